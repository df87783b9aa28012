using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Progression;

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
