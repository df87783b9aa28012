using System.Numerics;
using Timberbuild.Desktop.Scenes;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>
/// The renderer's stress scene: the game's harvester in a clearing, ringed by any number of the game's trees.
/// Everything in it comes from the game's own loader and builders — the level skeleton (HUD, controller,
/// managers, light, ground), the harvester with its camera rig, and one plot of trees of Level_1's kind —
/// fed with level data made here instead of read from a file.
/// </summary>
/// <remarks>
/// <para>It plays as a level plays (tap to play, drag to drive, the saws cut trees into logs) but has nothing
/// to sell, buy or build. Trees stand on Level_1's row spacing, nearest first, so a larger forest only adds
/// rings further out and the view from the start is the same for every count above a few hundred.</para>
/// <para>Its own records (the forest plot and the controller, under the <see cref="ContentPrefix"/> prefix)
/// are removed as it builds, so every run starts from an uncut forest whatever an earlier one did; the
/// player's record is read and written as in any level.</para>
/// </remarks>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int DefaultTrees = 40;

    /// <summary>Prefix of the sandbox's saved content ids; no level of the game uses it.</summary>
    public const string ContentPrefix = "Sandbox";

    /// <summary>The id of the one plot that holds every tree.</summary>
    public const string ForestPlotId = "Forest";

    /// <summary>The id of the zone over that plot.</summary>
    public const string ForestZoneId = "ForestZone";

    /// <summary>Metres between neighbouring trees, as in Level_1's rows.</summary>
    public const float TreeSpacing = 3.6f;

    /// <summary>Metres kept clear of trees around the harvester, so it can move at once.</summary>
    public const float ClearRadius = 7f;

    /// <summary>Ground beyond the outermost trees, in metres.</summary>
    private const float GroundMargin = 12f;

    private const string SourceName = "Sandbox (built in code)";
    private const string TreeKindSource = "Level_1";

    /// <summary>The sandbox at build index 0, for a host that adds it to the game's scenes.</summary>
    public static SceneCatalog Catalog(int trees) => new SceneCatalog().Add(0, new SceneDefinition(Name, _ => Build(trees)));

    public static void Build(int trees)
    {
        // Without a plot the controller would find the level finished at once and record it in the save.
        ArgumentOutOfRangeException.ThrowIfLessThan(trees, 1);
        var errors = new List<LevelError>();
        var positions = TreePositions(trees);
        var level = Level(trees, positions);
        LevelValidator.Validate(level, SourceName, errors);
        if (errors.Count == 0)
        {
            ForgetEarlierRuns(level);
            LevelLoader.Build(level, SourceName, LevelLoader.DefaultLevelsFolder, errors);
        }
        foreach (var e in errors) Logger.LogError("Sandbox: " + e);
    }

    /// <summary>
    /// Ground points of <paramref name="count"/> trees on a square grid of <see cref="TreeSpacing"/>, the
    /// nearest to the start first, outside <see cref="ClearRadius"/>. (Each tree adds its own small random
    /// offset when it starts.)
    /// </summary>
    public static List<Vector2> TreePositions(int count)
    {
        var cells = new List<Vector2>();
        if (count <= 0) return cells;
        // Enough rings of cells for the count plus the clearing, with one ring to spare.
        int rings = (int)MathF.Ceiling(MathF.Sqrt((count + MathF.PI * ClearRadius * ClearRadius / (TreeSpacing * TreeSpacing)) / MathF.PI)) + 2;
        for (int x = -rings; x <= rings; x++)
        for (int z = -rings; z <= rings; z++)
        {
            var p = new Vector2(x * TreeSpacing, z * TreeSpacing);
            if (p.LengthSquared() >= ClearRadius * ClearRadius) cells.Add(p);
        }
        // Ties broken by angle, then by coordinates, so the same count always plants the same trees.
        cells.Sort(static (a, b) =>
        {
            int byDistance = a.LengthSquared().CompareTo(b.LengthSquared());
            if (byDistance != 0) return byDistance;
            int byAngle = MathF.Atan2(a.Y, a.X).CompareTo(MathF.Atan2(b.Y, b.X));
            return byAngle != 0 ? byAngle : a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);
        });
        if (cells.Count > count) cells.RemoveRange(count, cells.Count - count);
        return cells;
    }

    private static float Reach(List<Vector2> positions)
    {
        float reach = ClearRadius;
        foreach (var p in positions) reach = MathF.Max(reach, p.Length());
        return reach + GroundMargin;
    }

    private static LevelFile Level(int trees, List<Vector2> positions)
    {
        float reach = Reach(positions);
        var kind = TreeKind();
        var plot = new PlotData { Id = ForestPlotId, Zone = ForestZoneId, Pos = new LevelPoint(0f, 0f, 0f) };
        plot.Trees.Prefab = kind.Prefab;
        plot.Trees.Log = kind.Log;
        foreach (var p in positions) plot.Trees.At.Add(new LevelPoint(p.X, 0f, p.Y));
        return new LevelFile
        {
            Format = LevelFile.CurrentFormat,
            Scene = Name,
            Prefix = ContentPrefix,
            Ground = new LevelGroundData { Min = new LevelPoint(-reach, 0f, -reach), Max = new LevelPoint(reach, 0f, reach) },
            // Nothing here can finish the level, and nothing should lead out of it.
            Controller = new LevelControllerData { LevelId = Name, LoadNextLevelAfterCompletion = false },
            Light = new LevelLightData(),
            Hud = new LevelHudData { Title = $"Sandbox: {trees} trees" },
            Trees = kind.Tuning,
            Objects =
            {
                plot,
                new ZoneData { Id = ForestZoneId, Plots = { ForestPlotId } },
                new HarvesterData { Id = "Harvester", Pos = new LevelPoint(0f, 0f, 0f), Preset = "Level1" },
            },
        };
    }

    private static void ForgetEarlierRuns(LevelFile level)
    {
        var save = Runtime.Current.Save;
        save.DeleteKey(LevelContentIds.Of(level, LevelContentIds.GameControllerId));
        save.DeleteKey(LevelContentIds.Of(level, ForestPlotId));
        save.DeleteKey(LevelContentIds.Of(level, ForestZoneId));
    }

    /// <summary>The trees of Level_1's first plot and its shared tree tuning; the builders' defaults when its file cannot be read.</summary>
    private static (string Prefab, string Log, TreeTuning Tuning) TreeKind()
    {
        var defaults = new PlotData.PlotTrees();
        var errors = new List<LevelError>();
        var level1 = LevelFileReader.Read(Path.Combine(LevelLoader.DefaultLevelsFolder, TreeKindSource + ".json"), errors);
        if (level1 is null)
        {
            Logger.LogWarning($"Sandbox: {TreeKindSource} could not be read ({string.Join("; ", errors)}); planting default trees.");
            return (defaults.Prefab, defaults.Log, new TreeTuning());
        }
        var first = level1.Objects.OfType<PlotData>().FirstOrDefault();
        return (first?.Trees.Prefab ?? defaults.Prefab, first?.Trees.Log ?? defaults.Log, level1.Trees ?? new TreeTuning());
    }
}
