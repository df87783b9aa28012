namespace Timberbuild.Game.Content;

/// <summary>The scene's sun (a directional light with Euler angles in degrees) and its sky; colours are written <c>#RRGGBB</c>.</summary>
public sealed class LevelLightData
{
    public LevelPoint Rotation { get; set; } = new(50f, -30f, 0f);
    public float Intensity { get; set; } = 1f;
    public bool Shadows { get; set; } = true;

    /// <summary>The sunlight's colour; white when absent.</summary>
    public string? Color { get; set; }

    /// <summary>The light on faces turned away from the sun; the renderer's default when absent.</summary>
    public string? Ambient { get; set; }

    /// <summary>The colour behind everything, where the camera sees no ground; the default sky blue when absent.</summary>
    public string? Sky { get; set; }
}
