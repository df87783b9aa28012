using System.Globalization;

namespace Timberbuild.Desktop.Cli;

/// <summary>A window size in pixels, written <c>WxH</c> on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The portrait window the game opens when no size is given.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Smallest and largest accepted edge; beyond these raylib or the GPU driver fails in unhelpful ways.</summary>
    public const int MinEdge = 64;
    public const int MaxEdge = 8192;

    /// <summary>Parses <c>WxH</c> (for example <c>540x960</c>); returns false with a reason for anything else.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"'{text}' is not a size: write WIDTHxHEIGHT in pixels, for example 540x960.";
            return false;
        }
        if (w < MinEdge || h < MinEdge || w > MaxEdge || h > MaxEdge)
        {
            error = $"Size {w}x{h} is out of range: each edge must be between {MinEdge} and {MaxEdge} pixels.";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
