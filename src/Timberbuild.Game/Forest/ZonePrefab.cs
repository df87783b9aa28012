using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Forest;

/// <summary>Builds a zone over plots placed earlier in the file, with its mystery boxes waiting hidden under it.</summary>
/// <remarks>
/// <para>The zone counts its plots' trees when it wakes, so it is assembled inactive and switched on once its plots are set.</para>
/// <para>Box i comes out at threshold i, so both lists are in threshold order. A box's content id is the zone's
/// and the box's id (<c>L1.ZA.Box0</c>): box ids need only be unique within their zone. A scene with boxes
/// also gets the HUD's countdown of the mystery boost.</para>
/// </remarks>
public sealed class ZonePrefab : PlacedObjectPrefab<ZoneData>
{
    /// <summary>The permanent boost a mystery box has to beat to give anything.</summary>
    public const float PermanentBoost = 2f;

    /// <summary>The longest boost a box may give, in seconds.</summary>
    public const int MaxBoostSeconds = 600;

    public override string Kind => "zone";

    public override bool NeedsPosition => false;

    public override void Validate(ZoneData data, LevelCheck check)
    {
        if (data.Plots.Count == 0) check.Error("has no plots");
        foreach (var id in data.Plots) check.RequireEarlier<PlotData>(id, "plots");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var box in data.Boxes)
        {
            string where = $"box '{box.Id}'";
            if (string.IsNullOrWhiteSpace(box.Id)) check.Error("a box has no 'id'");
            else if (!ids.Add(box.Id)) check.Error($"{where}: another box of the zone has the same id (and content id)");
            if (!(box.At > 0f && box.At <= 100f)) check.Error($"{where}: threshold {box.At} is not in (0, 100]");
            if (box.Power < 1) check.Error($"{where}: 'power' {box.Power} must be at least 1");
            if (!(box.Speed >= 1f && box.Speed <= 100f)) check.Error($"{where}: 'speed' {box.Speed} must lie in [1, 100]");
            if (box.Time < 1 || box.Time > MaxBoostSeconds) check.Error($"{where}: 'time' {box.Time} must lie in [1, {MaxBoostSeconds}] seconds");
            // While a mystery boost runs the larger of it and the permanent boost counts.
            if (box.Power <= PermanentBoost && box.Speed <= PermanentBoost)
                check.Error($"{where}: power {box.Power} and speed {box.Speed} give nothing over the permanent ×{PermanentBoost} boosts");
        }
    }

    public override GameObject Build(LevelBuildContext context, ZoneData data)
    {
        var plots = new List<PlotArea>();
        foreach (var id in data.Plots)
            if (context.Find<PlotArea>(id) is { } plot) plots.Add(plot);
        var sparkle = data.Boxes.Count > 0 ? PickupSparkle.TemplateOf(context) : null;
        if (data.Boxes.Count > 0 && context.HudRoot is { } hud) context.Shared(_ => new BoostTimer(HudBuilder.BuildMysteryBoostTimer(hud, GameObject.FindFirstObjectByType<BoostersManager>())));
        return Build(null, context.ContentId(data.Id), data, plots, sparkle).gameObject;
    }

    public static Zone Build(Transform? parent, string contentId, ZoneData data, IEnumerable<PlotArea> plots, Transform? sparkle = null)
    {
        var go = new GameObject("Zone_" + data.Id);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = data.Position;
        var zone = go.AddComponent<Zone>();
        zone._ContentID = contentId;
        zone._PlotsInZone.AddRange(plots);
        foreach (var entry in data.BoxesInOrder())
            zone._MysteryBoxes.Add(MysteryBoxBuilder.Build(go.transform, contentId + "." + entry.Id, entry, sparkle));
        zone._MysteryBoxActivateThreshold = data.Thresholds();
        go.SetActive(true);
        return zone;
    }

    private sealed record BoostTimer(GameObject Panel);
}
