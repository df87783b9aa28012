using System.Diagnostics;

namespace Timberbuild.Desktop.Tests.Support;

/// <summary>
/// The X display window tests run on: the session's own when DISPLAY is set, otherwise a private Xvfb started
/// on a free display number and stopped when the test run ends.
/// </summary>
public sealed class XServer : IDisposable
{
    public const string XvfbPath = "/usr/bin/Xvfb";

    private readonly Process? xvfb;
    private readonly int number = -1;

    public XServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing)) { Display = existing; return; }
        if (!File.Exists(XvfbPath)) throw new InvalidOperationException("DISPLAY is unset and Xvfb is not installed.");
        for (int n = 90; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(XvfbPath)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (WaitForSocket(n, p))
            {
                xvfb = p;
                number = n;
                Display = $":{n}";
                return;
            }
            // Lost a race for that number (or the server failed): try the next one.
            Stop(p);
            p.Dispose();
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :199.");
    }

    /// <summary>The DISPLAY value to give child processes.</summary>
    public string Display { get; }

    /// <summary>Whether window tests can run here, and why not.</summary>
    public static bool Available(out string reason)
    {
        reason = "";
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (File.Exists(XvfbPath)) return true;
        reason = "needs an X display: DISPLAY is unset and /usr/bin/Xvfb is missing (apt-get install -y xvfb)";
        return false;
    }

    private static bool WaitForSocket(int n, Process p)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (p.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Asks the server to quit (it then removes its socket and lock file); kills it if it does not.</summary>
    private static void Stop(Process p)
    {
        if (p.HasExited) return;
        using (var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", p.Id.ToString() }, UseShellExecute = false }))
            term?.WaitForExit(2000);
        if (p.WaitForExit(5000)) return;
        p.Kill();
        p.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try { Stop(xvfb); }
        finally { xvfb.Dispose(); }
        // A server that had to be killed leaves these behind, and later runs would skip the number for ever.
        TryDelete($"/tmp/.X11-unix/X{number}");
        TryDelete($"/tmp/.X{number}-lock");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One X server for every window test of the run.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServerFixture>
{
    public const string Name = "Window";
}

/// <summary>Starts the X server lazily, so a run where window tests are skipped starts nothing.</summary>
public sealed class XServerFixture : IDisposable
{
    private XServer? server;

    public XServer Server => server ??= new XServer();

    public void Dispose() => server?.Dispose();
}
