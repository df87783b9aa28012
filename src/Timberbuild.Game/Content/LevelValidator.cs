/*
 * Collects the problems of a level file as LevelError entries, so one run can report several at
 * once. Validate checks the file's header, ground and colours first, then passes the same error
 * list to the controller, table, object and economy checks. Objects are walked in file order
 * through one LevelCheck, because a parent may name only something placed earlier.
 * ValidateAcrossFiles is a separate pass over a set of files that looks for content ids they
 * share.
 */
using Timberbuild.Game.Progression;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Content;

/// <summary>Checks a read level file, and a set of files together, for problems the format alone cannot catch.</summary>
public static class LevelValidator
{
    /// <summary>The content ids shared on purpose by every scene (one game-wide record each).</summary>
    public static readonly IReadOnlySet<string> SharedContentIds = new HashSet<string>(StringComparer.Ordinal) { "TimeManager", "BoostersManager" };

    /// <param name="levelsFolder">The folder of the file, for the shared tables it names; null skips those.</param>
    public static void Validate(LevelFile file, string fileName, List<LevelError> errors, string? levelsFolder = null)
    {
        if (file.Format != LevelFile.CurrentFormat)
            errors.Add(new LevelError(fileName, "(file)", $"format is '{file.Format}', expected '{LevelFile.CurrentFormat}'"));
        if (string.IsNullOrWhiteSpace(file.Scene)) errors.Add(new LevelError(fileName, "(file)", "has no 'scene' name"));
        if (string.IsNullOrWhiteSpace(file.Prefix)) errors.Add(new LevelError(fileName, "(file)", "has no content id 'prefix'"));
        // Both axes need a real extent, so equal values fail too: min x 0, z 0 with max x 10, z 0
        // is an error because z spans nothing. Height is not compared, and a file without a ground
        // section skips the test.
        if (file.Ground is { } g && (g.Max.X <= g.Min.X || g.Max.Z <= g.Min.Z))
            errors.Add(new LevelError(fileName, "ground", "'max' must lie above 'min' on x and z"));
        CheckColor(file.Ground?.Color, fileName, "ground", "color", errors);
        CheckColor(file.Light?.Color, fileName, "light", "color", errors);
        CheckColor(file.Light?.Ambient, fileName, "light", "ambient", errors);
        CheckColor(file.Light?.Sky, fileName, "light", "sky", errors);
        ValidateController(file, fileName, errors);
        ValidateTables(file, fileName, errors, levelsFolder);
        ValidateObjects(file, fileName, errors, levelsFolder);
        EconomyCheck.Validate(file, fileName, errors);
    }

    /// <summary>Checks that no two objects of different files share a saved content id (the shared singletons aside).</summary>
    public static void ValidateAcrossFiles(IReadOnlyList<(string FileName, LevelFile File)> files, List<LevelError> errors)
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (fileName, file) in files)
            foreach (var id in LevelContentIds.All(file))
            {
                if (SharedContentIds.Contains(id)) continue;
                // A repeat within one file passes here, since ValidateObjects reports duplicate
                // ids itself. On a clash the first owner is kept: if files A, B and C hold the
                // same id, B and C are each reported against A.
                if (owners.TryGetValue(id, out var other) && other != fileName)
                    errors.Add(new LevelError(fileName, $"content id '{id}'", $"is also used in {other}: the two objects would overwrite each other's saved record"));
                else owners[id] = fileName;
            }
    }

    private static void CheckColor(string? text, string fileName, string section, string key, List<LevelError> errors)
    {
        if (text is not null && !SkinTableLoader.TryParseColor(text, out _))
            errors.Add(new LevelError(fileName, section, $"'{key}' is '{text}'; a colour is written #RRGGBB"));
    }

    private static void ValidateController(LevelFile file, string fileName, List<LevelError> errors)
    {
        // Steering, selling and completion all go through the controller: a scene without one cannot be played.
        if (file.Controller is not { } c)
        {
            errors.Add(new LevelError(fileName, "controller", "is missing: every level scene needs its controller section"));
            return;
        }
        // The pattern does not match null, so an omitted setting passes and a written 0 or less is
        // reported.
        if (c.MoneyCountPerAnim is <= 0) errors.Add(new LevelError(fileName, "controller", "'moneyCountPerAnim' must be at least 1"));
        if (c.MoneyMultiplier is <= 0) errors.Add(new LevelError(fileName, "controller", "'moneyMultiplier' must be at least 1"));
        // Written as a negated range so that NaN, for which both comparisons are false, is
        // reported as well; testing for "at most 0 or above 100" would let it through. 0 fails and
        // 100 passes.
        if (c.PlotUnlockLumberCutoff is { } cutoff && !(cutoff > 0f && cutoff <= 100f))
            errors.Add(new LevelError(fileName, "controller", $"'plotUnlockLumberCutoff' is {cutoff}; it is a percentage in (0, 100]"));
        if (c.DelayForNextLevelActivation is { } d && !(d >= 0f && d <= 600f))
            errors.Add(new LevelError(fileName, "controller", $"'delayForNextLevelActivation' is {d}; it must lie in [0, 600] seconds"));
        if (c.LevelIntervalIndex is < 0) errors.Add(new LevelError(fileName, "controller", "'levelIntervalIndex' must be a build index (0 or more)"));
    }

    private static void ValidateTables(LevelFile file, string fileName, List<LevelError> errors, string? levelsFolder)
    {
        if (levelsFolder is not null) ShopContent.Validate(levelsFolder, fileName, file.Tables, errors);
        if (levelsFolder is null || file.Tables?.Upgrades is not { } name) return;
        try
        {
            // The table is loaded here just to see whether that throws; the result is dropped, and
            // LevelLoader.Build loads it again for the scene.
            UpgradeTableLoader.Load(Path.Combine(levelsFolder, "tables"), name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            errors.Add(new LevelError(fileName, "tables.upgrades", e.Message));
        }
    }

    private static void ValidateObjects(LevelFile file, string fileName, List<LevelError> errors, string? levelsFolder)
    {
        var check = new LevelCheck(file, fileName, levelsFolder, errors);
        for (int i = 0; i < file.Objects.Count; i++)
        {
            var o = file.Objects[i];
            // Set before the first check, so errors from the prefab's Validate name this object
            // too. An object without an id is named by its zero-based index: the third is
            // objects[2].
            check.Where = string.IsNullOrEmpty(o.Id) ? $"objects[{i}]" : $"object '{o.Id}'";
            if (string.IsNullOrWhiteSpace(o.Id)) check.Error("has no 'id'");
            else if (check.WasPlaced(o.Id)) check.Error("duplicate id: another object of this file has the same id (and content id)");
            if (o.Parent is not null)
            {
                if (o.Parent == o.Id) check.Error("'parent' names the object itself");
                else if (!check.WasPlaced(o.Parent)) check.Error($"'parent' refers to '{o.Parent}', which is no object placed before this one");
            }
            var prefab = PlacedObjectKinds.Get(o.Kind);
            if (prefab is null)
            {
                check.Error($"unknown kind '{o.Kind}'");
                // Without a prefab the kind's own checks cannot run, and the object is left
                // unrecorded, so a later object naming it as parent is reported too.
                continue;
            }
            if (prefab.NeedsPosition) check.Point(o.Pos, "pos");
            if (!float.IsFinite(o.RotY)) check.Error("'rotY' is not a finite number");
            prefab.Validate(o, check);
            // Recorded last, so an object's own checks see the earlier ones alone, and recorded
            // even when it has errors, which spares its children a misleading parent error.
            check.Placed(o);
        }
    }
}
