namespace Timberbuild.Game.Content;

/// <summary>The flat playable ground at y = 0, from <see cref="Min"/> to <see cref="Max"/> (x and z).</summary>
public sealed class LevelGroundData
{
    public LevelPoint Min { get; set; }
    public LevelPoint Max { get; set; }

    /// <summary>The ground's colour, written <c>#RRGGBB</c>; the meadow green when absent.</summary>
    public string? Color { get; set; }
}
