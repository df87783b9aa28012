using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Content;

/// <summary>Builds a scene from its level file: the skeleton first, then every placed object through the builder of its kind.</summary>
/// <remarks>
/// A file with errors builds nothing: each error is logged naming the file and the object, and the scene
/// stays empty, so a broken file shows at once instead of as half a level.
/// </remarks>
public static class LevelLoader
{
    /// <summary>The folder of level files next to the binaries.</summary>
    public static string DefaultLevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Reads <paramref name="fileName"/> from <paramref name="levelsFolder"/> and builds it into the scene being built; returns the problems found (also logged).</summary>
    public static List<LevelError> Load(string levelsFolder, string fileName, int? nextSceneOverride = null)
    {
        var errors = new List<LevelError>();
        var file = LevelFileReader.Read(Path.Combine(levelsFolder, fileName), errors);
        if (file is not null) Build(file, fileName, levelsFolder, errors, nextSceneOverride);
        foreach (var e in errors) Logger.LogError("Level data: " + e);
        return errors;
    }

    /// <summary>Builds an already read and validated file into the scene being built.</summary>
    public static void Build(LevelFile file, string fileName, string levelsFolder, List<LevelError> errors, int? nextSceneOverride = null)
    {
        var context = new LevelBuildContext(file, fileName, levelsFolder) { NextSceneOverride = nextSceneOverride };
        if (file.Tables?.Upgrades is { } tableName) context.UpgradeTable = ReadUpgradeTable(levelsFolder, fileName, tableName, errors);
        SkeletonBuilder.Build(context);
        foreach (var station in file.Stations)
        {
            var builder = PrefabBuilders.Get(station.Kind);
            if (builder is null)
            {
                errors.Add(new LevelError(fileName, $"object '{station.Id}'", $"no builder for kind '{station.Kind}'"));
                continue;
            }
            context.Place(station.Id, builder.Build(context, station));
        }
        if (file.Forest is { } forest) BuildForest(context, forest, errors);
        if (file.Vehicles?.Harvester is { } harvester) BuildHarvester(context, harvester, errors);
    }

    private static void BuildForest(LevelBuildContext context, string forestName, List<LevelError> errors)
    {
        ForestData data;
        try
        {
            data = ForestData.Load(ForestData.PathFor(context.LevelsFolder, forestName));
        }
        catch (Exception e) when (e is ForestDataException or IOException or ArgumentException)
        {
            errors.Add(new LevelError(context.FileName, "forest", e.Message));
            return;
        }
        var root = new GameObject("Level");
        var result = ForestBuilder.Build(root.transform, data);
        if (context.Controller is { } gc)
        {
            gc._Plots.AddRange(result.Plots);
            if (gc._GameplayHelper is { } helper) helper._Plots.AddRange(result.Plots);
        }
    }

    private static void BuildHarvester(LevelBuildContext context, LevelHarvesterData data, List<LevelError> errors)
    {
        var settings = data.Preset switch
        {
            "Level1" => HarvesterSettings.Level1,
            "Level2" => HarvesterSettings.Level2,
            "Level3" => HarvesterSettings.Level3,
            "LevelMix" => HarvesterSettings.LevelMix,
            "Level4" => HarvesterSettings.Level4,
            _ => null,
        };
        if (settings is null)
        {
            errors.Add(new LevelError(context.FileName, "vehicles.harvester", $"unknown preset '{data.Preset}' (Level1, Level2, Level3, LevelMix, Level4)"));
            return;
        }
        var harvester = HarvesterBuilder.Build(null, data.Pos.ToVector3(), data.RotY, settings);
        var follow = CameraRigBuilder.Build(null, harvester.transform);
        var cam = follow.GetComponent<Camera>();
        harvester.cam = cam;
        if (context.Controller is not { } gc) return;
        gc._MainCam = cam;
        gc._CamFollow = follow;
    }

    private static UpgradeTable? ReadUpgradeTable(string levelsFolder, string fileName, string tableName, List<LevelError> errors)
    {
        try
        {
            return UpgradeTableLoader.Load(Path.Combine(levelsFolder, "tables"), tableName);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            errors.Add(new LevelError(fileName, "tables.upgrades", e.Message));
            return null;
        }
    }
}
