using System.Diagnostics;
using System.Net.NetworkInformation;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Services;

/// <summary>
/// The desktop machine as a device: an installation id kept in the data folder, the machine's network state
/// (with an offline switch), and links opened in the browser without a shell.
/// </summary>
/// <remarks>
/// Links are opened by starting the platform's opener (<c>xdg-open</c>, <c>open</c> or <c>explorer</c>) directly
/// with the link as its single argument, so no part of a link is ever read by a shell. The network state is
/// polled when read, at most every <see cref="ReachabilityRefreshSeconds"/> of real time, as the game reads it each frame.
/// </remarks>
public sealed class LocalDevice : IDevice
{
    private const string IdFileName = "device-id";
    private readonly string dataFolder;
    private readonly ServiceDispatcher dispatcher;
    private readonly Func<bool> networkProbe;
    private readonly Action<ProcessStartInfo> launcher;
    private string? uniqueId;
    private NetworkReachability cached = NetworkReachability.NotReachable;
    private float nextProbeAt = float.NegativeInfinity;

    /// <param name="networkProbe">Whether the machine has a usable network; the real interfaces when null.</param>
    /// <param name="launcher">Starts the link opener; a real process when null (tests record the call instead).</param>
    public LocalDevice(string dataFolder, ServiceDispatcher dispatcher, Func<bool>? networkProbe = null, Action<ProcessStartInfo>? launcher = null)
    {
        this.dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        this.networkProbe = networkProbe ?? HasUsableNetworkInterface;
        this.launcher = launcher ?? StartProcess;
    }

    public string UniqueIdentifier => uniqueId ??= LoadOrCreateId();

    /// <summary>The offline switch: the network reads as unreachable whatever the machine says.</summary>
    public bool ForceOffline { get; set; }

    public float ReachabilityRefreshSeconds { get; set; } = 2f;

    public NetworkReachability Reachability
    {
        get
        {
            if (ForceOffline) return NetworkReachability.NotReachable;
            Refresh();
            return cached;
        }
    }

    public RuntimePlatform Platform => RuntimePlatform.Other;

    public bool OpenUrl(string url)
    {
        if (!TryValidate(url, out var uri, out var reason))
        {
            Logger.LogWarning($"Refused to open the link \"{Shorten(url)}\": {reason}.");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            launcher(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Logger.LogError($"Could not open the link \"{uri.AbsoluteUri}\" with {start.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https link with a host and no user name or password in it.</summary>
    public static bool TryValidate(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { reason = "the link is empty"; return false; }
        foreach (char c in url)
            if (char.IsControl(c)) { reason = "the link contains control characters"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { reason = "it is not an absolute link"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) { reason = $"the scheme '{parsed.Scheme}' is not http or https"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "the link has no host"; return false; }
        if (!string.IsNullOrEmpty(parsed.UserInfo)) { reason = "the link carries a user name or password"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    private void Refresh()
    {
        float now = dispatcher.Clock.realtimeSinceStartup;
        if (now < nextProbeAt) return;
        nextProbeAt = now + Math.Max(0f, ReachabilityRefreshSeconds);
        bool up;
        try { up = networkProbe(); }
        catch (NetworkInformationException) { up = false; }
        cached = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private static bool HasUsableNetworkInterface()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return true;
        }
        return false;
    }

    private string LoadOrCreateId()
    {
        var path = Path.Combine(dataFolder, IdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out _)) return text;
                Logger.LogWarning($"The device id in '{path}' is not valid; a new one is made.");
            }
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"The device id could not be kept in '{path}' ({e.Message}); this run uses a temporary one.");
            return Guid.NewGuid().ToString("N");
        }
    }

    private static string OpenerProgram()
        => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static void StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }

    private static string Shorten(string? url)
    {
        if (url is null) return "";
        var printable = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return printable.Length <= 80 ? printable : printable[..80] + "…";
    }
}
