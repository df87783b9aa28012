using System.Numerics;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>What <see cref="FactoryBuilder"/> needs to build one factory; positions are in the factory's own frame (+z towards the lane it faces).</summary>
public sealed class FactoryLayout
{
    public required UsableItemType Item { get; init; }

    /// <summary>The factory's saved key; its pad saves beside it.</summary>
    public required string ContentId { get; init; }

    /// <summary>The bottom of each pile column, on the ground, in filling order.</summary>
    public required IReadOnlyList<Vector3> Pile { get; init; }

    public required FactoryTable Table { get; init; }

    /// <summary>Price before the level's multiplier.</summary>
    public int Price { get; init; } = 500;

    public bool Locked { get; init; }

    /// <summary>Sold through the material-unlock panel (a video or skip-its) instead of a pad.</summary>
    public bool UnlockWithRV { get; init; }

    /// <summary>Where the purchase pad lies; none for a factory without one.</summary>
    public Vector3? Pad { get; init; }

    /// <summary>Money the pad takes per tick, before the multiplier.</summary>
    public int PadRate { get; init; } = 25;

    /// <summary>The pad may hand out its price during the tutorial.</summary>
    public bool PadFree { get; init; }

    /// <summary>Sprite of the material-unlock panel; the material's name in lower case when null.</summary>
    public string? Icon { get; init; }

    /// <summary>Shared unit templates; a set of the factory's own when null.</summary>
    public MaterialTemplates? Templates { get; init; }
}
