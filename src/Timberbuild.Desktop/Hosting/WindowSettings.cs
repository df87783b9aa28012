using Timberbuild.Desktop.Cli;

namespace Timberbuild.Desktop.Hosting;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowSettings
{
    public WindowSize Size { get; init; } = WindowSize.Default;

    public string Title { get; init; } = "Timberbuild";

    /// <summary>Frame rate when the game has not asked for one (<c>Application.targetFrameRate</c> unset).</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>Renders as fast as possible, ignoring the frame rate the game asks for (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Opens without showing the window; it still renders and can be captured.</summary>
    public bool Hidden { get; init; }
}
