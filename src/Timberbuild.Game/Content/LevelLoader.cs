using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Progression;
using Timberbuild.Game.UI.Shop;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Content;

/// <summary>Builds a scene from its level file: the skeleton first, then every placed object through the prefab of its kind.</summary>
/// <remarks>
/// A file with errors builds nothing: each error is logged naming the file and the object, and
/// <see cref="LevelFailed"/> is raised, so a broken file stops the game at once instead of playing as half
/// a level.
/// </remarks>
public static class LevelLoader
{
    /// <summary>Raised with the errors of a level file that could not be built (the host stops the game on it).</summary>
    public static event Action<IReadOnlyList<LevelError>>? LevelFailed;

    /// <summary>The folder of level files next to the binaries.</summary>
    public static string DefaultLevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Reads <paramref name="fileName"/> from <paramref name="levelsFolder"/> and builds it into the scene being built; returns the problems found (also logged).</summary>
    public static List<LevelError> Load(string levelsFolder, string fileName, int? nextSceneOverride = null)
    {
        var errors = new List<LevelError>();
        var file = LevelFileReader.Read(Path.Combine(levelsFolder, fileName), errors);
        if (file is not null) Build(file, fileName, levelsFolder, errors, nextSceneOverride);
        if (errors.Count == 0) return errors;
        foreach (var e in errors) Logger.LogError("Level data: " + e);
        LevelFailed?.Invoke(errors);
        return errors;
    }

    /// <summary>Builds an already read and validated file into the scene being built.</summary>
    public static void Build(LevelFile file, string fileName, string levelsFolder, List<LevelError> errors, int? nextSceneOverride = null)
    {
        var context = new LevelBuildContext(file, fileName, levelsFolder) { NextSceneOverride = nextSceneOverride };
        if (file.Tables?.Upgrades is { } tableName) context.UpgradeTable = ReadUpgradeTable(levelsFolder, fileName, tableName, errors);
        var shop = ShopContent.Read(levelsFolder, fileName, file.Tables, errors);
        SkeletonBuilder.Build(context);
        BuildObjects(context, file.Objects);
        shop.Build(context);
        if (!LevelVehicles.BuildCameraRig(context)) SkeletonBuilder.BuildStaticCamera(context);
        SkeletonBuilder.ApplySky(context);
    }

    /// <summary>Builds <paramref name="objects"/> in order, each by the prefab of its kind, and remembers each under its id.</summary>
    public static void BuildObjects(LevelBuildContext context, IReadOnlyList<PlacedObjectData> objects)
    {
        foreach (var data in objects)
        {
            var prefab = PlacedObjectKinds.Get(data.Kind) ?? throw new InvalidOperationException($"{context.FileName}: object '{data.Id}': no prefab for kind '{data.Kind}'.");
            context.Place(data, prefab.Build(context, data));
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
