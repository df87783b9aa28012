/*
 * Turns a level's truck entry into a parked truck: Validate reports preset and cover names that do
 * not resolve, and Build looks both up again, the preset through an indexer that throws on an
 * unknown key.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Vehicles;

/// <summary>Builds the truck from its preset, parked and inactive; its cover, if any, goes when the first house is bought.</summary>
public sealed class TruckPrefab : PlacedObjectPrefab<TruckData>
{
    /// <summary>
    /// Keys match case-sensitively, so "level1" is an unknown preset.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TruckSettings> Presets = new Dictionary<string, TruckSettings>(StringComparer.Ordinal)
    {
        ["Level1"] = TruckSettings.Level1,
        ["Level2"] = TruckSettings.Level2,
        ["Level3"] = TruckSettings.Level3,
        ["LevelMix"] = TruckSettings.LevelMix,
        ["Level4"] = TruckSettings.Level4,
    };

    public override string Kind => "truck";

    public override void Validate(TruckData data, LevelCheck check)
    {
        if (!Presets.ContainsKey(data.Preset))
            check.Error($"unknown preset '{data.Preset}' ({string.Join(", ", Presets.Keys)})");
        // Build looks the cover up while placing the truck, so the covering object must come
        // earlier; a null Cover skips the check.
        if (data.Cover is { } cover && check.Earlier<PlacedObjectData>(cover) is null)
            check.Error($"'cover' names '{cover}', which is no object placed before this one");
    }

    public override GameObject Build(LevelBuildContext context, TruckData data)
    {
        var truck = TruckBuilder.Build(null, data.Position, data.RotY, Presets[data.Preset]);
        // Keeping the world pose makes Position and RotY world values, even under a moved or
        // turned parent.
        if (context.Find(data.Parent) is { } parent) truck.transform.SetParent(parent.transform, true);
        LevelVehicles.Of(context).Add(truck);
        if (context.Find(data.Cover) is { } cover) HideAfterFirstHouse(cover);
        return truck.gameObject;
    }

    private static void HideAfterFirstHouse(GameObject cover)
    {
        // An inactive manager counts too; with none found, the cover is left as it is.
        var flow = GameObject.FindFirstObjectByType<GameFlowManager>(includeInactive: true);
        if (flow is null) return;
        var entry = new EnableDisable();
        entry._DisableObjs.Add(cover);
        flow._ObjAfterFirstHouseBuy.Add(entry);
    }
}
