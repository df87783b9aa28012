using Timberbuild.Game.Content.Props;
using Timberbuild.Game.Stations.IntervalExits;
namespace Timberbuild.Game.Content;

/// <summary>Checks a read level file, and a set of files together, for problems the format alone cannot catch.</summary>
public static class LevelValidator
{
    /// <summary>The content ids shared on purpose by every scene (one game-wide record each).</summary>
    public static readonly IReadOnlySet<string> SharedContentIds = new HashSet<string>(StringComparer.Ordinal) { "TimeManager", "BoostersManager" };

    public static void Validate(LevelFile file, string fileName, List<LevelError> errors)
    {
        if (file.Format != LevelFile.CurrentFormat)
            errors.Add(new LevelError(fileName, "(file)", $"format is '{file.Format}', expected '{LevelFile.CurrentFormat}'"));
        if (string.IsNullOrWhiteSpace(file.Scene)) errors.Add(new LevelError(fileName, "(file)", "has no 'scene' name"));
        if (string.IsNullOrWhiteSpace(file.Prefix)) errors.Add(new LevelError(fileName, "(file)", "has no content id 'prefix'"));
        if (file.Ground is { } g && (g.Max.X <= g.Min.X || g.Max.Z <= g.Min.Z))
            errors.Add(new LevelError(fileName, "ground", "'max' must lie above 'min' on x and z"));
        if (file.Controller is { MoneyCountPerAnim: <= 0 })
            errors.Add(new LevelError(fileName, "controller", "'moneyCountPerAnim' must be at least 1"));
        if (file.Controller is { MoneyMultiplier: <= 0 })
            errors.Add(new LevelError(fileName, "controller", "'moneyMultiplier' must be at least 1"));
        ValidateStations(file, fileName, errors);
    }

    /// <summary>Checks that no two objects of different files share a saved content id (the shared singletons aside).</summary>
    public static void ValidateAcrossFiles(IReadOnlyList<(string FileName, LevelFile File)> files, List<LevelError> errors)
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (fileName, file) in files)
            foreach (var id in LevelContentIds.All(file))
            {
                if (SharedContentIds.Contains(id)) continue;
                if (owners.TryGetValue(id, out var other) && other != fileName)
                    errors.Add(new LevelError(fileName, $"content id '{id}'", $"is also used in {other}: the two objects would overwrite each other's saved record"));
                else owners[id] = fileName;
            }
    }

    private static void ValidateStations(LevelFile file, string fileName, List<LevelError> errors)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.Stations.Count; i++)
        {
            var s = file.Stations[i];
            string where = string.IsNullOrEmpty(s.Id) ? $"stations[{i}]" : $"object '{s.Id}'";
            if (string.IsNullOrWhiteSpace(s.Id)) errors.Add(new LevelError(fileName, where, "has no 'id'"));
            else if (!ids.Add(s.Id)) errors.Add(new LevelError(fileName, where, "duplicate id: another object of this file has the same id (and content id)"));
            ValidateKind(s, fileName, where, errors);
        }
        foreach (var s in file.Stations)
        {
            if (s.Parent is null) continue;
            string where = $"object '{s.Id}'";
            if (s.Parent == s.Id) errors.Add(new LevelError(fileName, where, "'parent' names the object itself"));
            else if (!ids.Contains(s.Parent)) errors.Add(new LevelError(fileName, where, $"'parent' refers to '{s.Parent}', which is not an object of this file"));
        }
    }

    private static void ValidateKind(StationData s, string fileName, string where, List<LevelError> errors)
    {
        switch (s)
        {
            case PropData p when !PropPrefabs.IsKnown(p.Prefab):
                errors.Add(new LevelError(fileName, where, $"unknown prop prefab '{p.Prefab}' (known: {string.Join(", ", PropPrefabs.Names)})"));
                break;
            case IntervalExitData x when x.NextSceneIndex < 0:
                errors.Add(new LevelError(fileName, where, "'nextSceneIndex' must be a build index (0 or more)"));
                break;
        }
    }
}
