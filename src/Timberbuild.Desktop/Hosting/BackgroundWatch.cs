namespace Timberbuild.Desktop.Hosting;

/// <summary>
/// Decides when the game goes to the background (focus lost or minimised) and comes back (focus regained),
/// from the window state sampled once per frame. Reports each change once.
/// </summary>
public sealed class BackgroundWatch
{
    private bool? wasForeground;

    public bool InBackground { get; private set; }

    /// <summary>The pause notification to send for this sample: true (went to background), false (came back) or null.</summary>
    public bool? Sample(bool focused, bool minimised)
    {
        bool foreground = focused && !minimised;
        bool? before = wasForeground;
        wasForeground = foreground;
        // A window that never had focus (no window manager, for one) has not left anything.
        if (before is null) return null;
        if (!InBackground && before.Value && !foreground)
        {
            InBackground = true;
            return true;
        }
        if (InBackground && foreground)
        {
            InBackground = false;
            return false;
        }
        return null;
    }

    /// <summary>The notification to send before the window closes: true unless the game is already in the background.</summary>
    public bool Closing()
    {
        if (InBackground) return false;
        InBackground = true;
        return true;
    }
}
