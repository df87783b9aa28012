namespace Timberbuild.Game.Content.Props;

/// <summary>A decorative object without behaviour, built from a named prop model.</summary>
public sealed class PropData : PlacedObjectData
{
    public string Prefab { get; set; } = "";
    public LevelPoint Size { get; set; } = new(1f, 1f, 1f);
    public bool Solid { get; set; }
}
