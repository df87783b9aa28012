using Timberbuild.Engine.Scenes;

namespace Timberbuild.Game.Content;

/// <summary>The game's scenes by build index, and their registration with the engine.</summary>
/// <remarks>
/// The interval scene loads the start scene again, which picks the next level from the completion flags; its
/// bonus copy (index 7) leads to Level_4 instead. A level is registered only when its file exists in the
/// levels folder.
/// </remarks>
public static class GameScenes
{
    public const int Start = 0;
    public const int Level_1 = 1;
    public const int Level_2 = 2;
    public const int Level_3 = 3;
    public const int Level_Mix = 4;
    public const int Level_4 = 5;
    public const int Interval = 6;
    public const int IntervalBonus = 7;

    public const string IntervalFile = "Interval.json";

    private static readonly (int Index, string Name)[] Levels =
    [
        (Level_1, "Level_1"), (Level_2, "Level_2"), (Level_3, "Level_3"), (Level_Mix, "Level_Mix"), (Level_4, "Level_4"),
    ];

    private static readonly IReadOnlyList<(int BuildIndex, string Name)> PlayableLevelList = Array.AsReadOnly(Levels);

    /// <summary>The playable levels of the build table in build order, whether their files exist yet or not.</summary>
    public static IReadOnlyList<(int BuildIndex, string Name)> PlayableLevels => PlayableLevelList;

    /// <summary>Registers every scene whose content exists, reading level files from <paramref name="levelsFolder"/> (the folder next to the binaries by default).</summary>
    public static void RegisterAll(SceneSystem scenes, string? levelsFolder = null)
    {
        foreach (var (index, definition) in Definitions(levelsFolder)) scenes.Register(index, definition);
    }

    /// <summary>The scenes whose content exists, by build index, for hosts that keep their own catalogue.</summary>
    public static List<(int BuildIndex, SceneDefinition Definition)> Definitions(string? levelsFolder = null)
    {
        string folder = levelsFolder ?? LevelLoader.DefaultLevelsFolder;
        var list = new List<(int, SceneDefinition)> { (Start, new SceneDefinition("Start", _ => StartSceneBuilder.Build())) };
        foreach (var (index, name) in Levels)
        {
            string file = name + ".json";
            if (!File.Exists(Path.Combine(folder, file))) continue;
            list.Add((index, new SceneDefinition(name, _ => LevelLoader.Load(folder, file))));
        }
        if (!File.Exists(Path.Combine(folder, IntervalFile))) return list;
        list.Add((Interval, new SceneDefinition("Interval", _ => LevelLoader.Load(folder, IntervalFile))));
        list.Add((IntervalBonus, new SceneDefinition("Interval_Bonus", _ => LevelLoader.Load(folder, IntervalFile, nextSceneOverride: Level_4))));
        return list;
    }
}
