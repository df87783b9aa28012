namespace Timberbuild.Desktop.Hosting;

/// <summary>Whether a window can be opened at all.</summary>
/// <remarks>
/// Without an X display the native window library aborts the process (a segfault no handler can catch),
/// so the check has to happen before the window is created.
/// </remarks>
public static class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        reason = "no display: DISPLAY is not set. Start an X server (for example Xvfb :97 and DISPLAY=:97), or use --headless --seconds S.";
        return false;
    }
}
