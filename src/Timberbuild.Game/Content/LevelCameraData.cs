namespace Timberbuild.Game.Content;

/// <summary>The main camera: placed at <see cref="Offset"/> from <see cref="Target"/>, pitched down by <see cref="Pitch"/> degrees.</summary>
public sealed class LevelCameraData
{
    public LevelPoint Target { get; set; }
    public LevelPoint Offset { get; set; } = new(0f, 24f, -18f);
    public float Pitch { get; set; } = 53f;
    public float FieldOfView { get; set; } = 60f;
}
