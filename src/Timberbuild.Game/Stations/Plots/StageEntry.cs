using System.Text.Json.Serialization;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>One staged entry of a plot, authored as <c>[material, count]</c> or <c>[material, count, {"enable": [...], "disable": [...], "animate": true}]</c>.</summary>
[JsonConverter(typeof(StageEntryConverter))]
public sealed class StageEntry
{
    public UsableItemType Material { get; init; }
    public int Count { get; init; }
    public bool Animate { get; init; } = true;
    public List<string> Enable { get; init; } = new();
    public List<string> Disable { get; init; } = new();
}
