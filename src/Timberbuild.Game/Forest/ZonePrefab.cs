using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Forest;

/// <summary>Builds a zone over plots placed earlier in the file.</summary>
/// <remarks>The zone counts its plots' trees when it wakes, so it is assembled inactive and switched on once its plots are set.</remarks>
public sealed class ZonePrefab : PlacedObjectPrefab<ZoneData>
{
    public override string Kind => "zone";

    public override bool NeedsPosition => false;

    public override void Validate(ZoneData data, LevelCheck check)
    {
        if (data.Plots.Count == 0) check.Error("has no plots");
        foreach (var id in data.Plots) check.RequireEarlier<PlotData>(id, "plots");
        foreach (var box in data.Boxes)
            if (!(box.At > 0f && box.At <= 100f)) check.Error($"box '{box.Id}': threshold {box.At} is not in (0, 100]");
    }

    public override GameObject Build(LevelBuildContext context, ZoneData data)
    {
        var plots = new List<PlotArea>();
        foreach (var id in data.Plots)
            if (context.Find<PlotArea>(id) is { } plot) plots.Add(plot);
        return Build(null, context.ContentId(data.Id), data, plots).gameObject;
    }

    public static Zone Build(Transform? parent, string contentId, ZoneData data, IEnumerable<PlotArea> plots)
    {
        var go = new GameObject("Zone_" + data.Id);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = data.Position;
        var zone = go.AddComponent<Zone>();
        zone._ContentID = contentId;
        zone._PlotsInZone.AddRange(plots);
        zone._MysteryBoxActivateThreshold = data.Thresholds();
        go.SetActive(true);
        return zone;
    }
}
