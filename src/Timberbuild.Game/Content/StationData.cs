using System.Text.Json.Serialization;
using Timberbuild.Game.Content.Props;
using Timberbuild.Game.Stations.IntervalExits;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.Content;

/// <summary>A placed object of the level, told apart by its <c>"kind"</c>; each kind has its own builder.</summary>
/// <remarks>A new kind is a new derived type listed here and a builder registered in <see cref="PrefabBuilders"/>.</remarks>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(UpgradePadData), UpgradePadData.KindName)]
[JsonDerivedType(typeof(PropData), PropData.KindName)]
[JsonDerivedType(typeof(IntervalExitData), IntervalExitData.KindName)]
public abstract class StationData
{
    public string Id { get; set; } = "";
    public LevelPoint Pos { get; set; }
    public float RotY { get; set; }

    /// <summary>The id of a placed object to put this one under; absent for the scene root.</summary>
    public string? Parent { get; set; }

    [JsonIgnore]
    public abstract string Kind { get; }
}
