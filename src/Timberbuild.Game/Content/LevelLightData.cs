namespace Timberbuild.Game.Content;

/// <summary>The scene's sun: a directional light with Euler angles in degrees.</summary>
public sealed class LevelLightData
{
    public LevelPoint Rotation { get; set; } = new(50f, -30f, 0f);
    public float Intensity { get; set; } = 1f;
    public bool Shadows { get; set; } = true;
}
