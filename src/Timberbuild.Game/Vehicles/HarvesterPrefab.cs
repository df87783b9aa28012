/*
 * Places a harvester from level data: Validate reports a preset name that isn't in Presets, and
 * Build looks the name up, builds the object and registers it with the level's vehicles.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Vehicles;

/// <summary>Builds the harvester from its preset; the level camera follows the first vehicle placed.</summary>
public sealed class HarvesterPrefab : PlacedObjectPrefab<HarvesterData>
{
    /// <summary>
    /// Names are compared ordinally, so case matters: "level1" is not "Level1".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, HarvesterSettings> Presets = new Dictionary<string, HarvesterSettings>(StringComparer.Ordinal)
    {
        ["Level1"] = HarvesterSettings.Level1,
        ["Level2"] = HarvesterSettings.Level2,
        ["Level3"] = HarvesterSettings.Level3,
        ["LevelMix"] = HarvesterSettings.LevelMix,
        ["Level4"] = HarvesterSettings.Level4,
    };

    public override string Kind => "harvester";

    public override void Validate(HarvesterData data, LevelCheck check)
    {
        if (!Presets.ContainsKey(data.Preset))
            check.Error($"unknown preset '{data.Preset}' ({string.Join(", ", Presets.Keys)})");
    }

    /// <summary>
    /// Needs data that passed Validate, since the indexer throws on an unknown preset.
    /// </summary>
    public override GameObject Build(LevelBuildContext context, HarvesterData data)
    {
        var harvester = HarvesterBuilder.Build(null, data.Position, data.RotY, Presets[data.Preset]);
        // The camera rig and vehicle manager are set up from this list, so a harvester left out of
        // it would get no camera.
        LevelVehicles.Of(context).Add(harvester);
        return harvester.gameObject;
    }
}
