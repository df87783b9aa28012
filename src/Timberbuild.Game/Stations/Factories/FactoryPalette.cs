using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>The colours of a factory building: each material has its own, the roof (what the camera sees most) the strongest, so a factory is known from afar; a locked one is all grey.</summary>
public readonly record struct FactoryPalette(Color Walls, Color Trim, Color Roof, Color Accent)
{
    /// <summary>The windows of a working hall; a locked shell has dull ones.</summary>
    public static readonly Color Glass = new(0.72f, 0.86f, 0.95f);

    public static readonly FactoryPalette Locked = new(new Color(0.6f, 0.6f, 0.6f), new Color(0.7f, 0.7f, 0.7f), new Color(0.48f, 0.48f, 0.5f), new Color(0.55f, 0.55f, 0.56f)) { Windows = new Color(0.42f, 0.43f, 0.46f) };

    public Color Windows { get; init; } = Glass;

    public static FactoryPalette Of(UsableItemType type)
    {
        var accent = MaterialUnitBuilder.ColorOf(type);
        return type switch
        {
            UsableItemType.Brick => new(new Color(0.8f, 0.4f, 0.28f), new Color(0.96f, 0.9f, 0.8f), new Color(0.6f, 0.24f, 0.18f), new Color(0.96f, 0.9f, 0.8f)),
            UsableItemType.Plank => new(new Color(0.55f, 0.38f, 0.22f), new Color(0.93f, 0.86f, 0.7f), new Color(0.8f, 0.55f, 0.28f), new Color(0.38f, 0.25f, 0.14f)),
            UsableItemType.CementBag => new(new Color(0.82f, 0.8f, 0.74f), new Color(0.45f, 0.5f, 0.58f), new Color(0.4f, 0.54f, 0.74f), new Color(0.86f, 0.24f, 0.2f)),
            UsableItemType.Paint => new(new Color(0.96f, 0.95f, 0.92f), new Color(0.95f, 0.36f, 0.3f), new Color(0.6f, 0.34f, 0.7f), accent),
            UsableItemType.Block => new(new Color(0.66f, 0.64f, 0.6f), new Color(0.4f, 0.4f, 0.42f), new Color(0.98f, 0.76f, 0.2f), new Color(0.25f, 0.25f, 0.27f)),
            UsableItemType.Steel => new(new Color(0.42f, 0.5f, 0.6f), new Color(0.28f, 0.32f, 0.38f), new Color(0.95f, 0.55f, 0.2f), new Color(0.95f, 0.55f, 0.2f)),
            _ => new(new Color(0.55f, 0.78f, 0.88f), new Color(0.97f, 0.97f, 0.97f), new Color(0.3f, 0.5f, 0.65f), accent),
        };
    }
}
