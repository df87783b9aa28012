using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>A level controller and a small forest built from data, for the forest and plot tests.</summary>
internal sealed class ForestScene
{
    public const string Pool = "WorldPool";

    private ForestScene(GameController controller, ForestBuildResult forest)
    {
        Controller = controller;
        Forest = forest;
    }

    public GameController Controller { get; }

    public ForestBuildResult Forest { get; }

    public PlotArea Plot(string id) => Forest.Plot(id) ?? throw new InvalidOperationException("no plot " + id);

    public Zone Zone(int index = 0) => Forest.Zones[index];

    /// <summary>Plots given as (id, zone, tree count, tree power); trees stand 4 units apart in a row.</summary>
    public static ForestData Data(params (string Id, string Zone, int Trees, float Power)[] plots)
    {
        var data = new ForestData { format = ForestData.SupportedFormat, prefix = "T", pool3D = Pool };
        var zones = new Dictionary<string, ForestData.ZoneEntry>();
        for (int p = 0; p < plots.Length; p++)
        {
            var (id, zone, count, power) = plots[p];
            var entry = new ForestData.PlotEntry { id = id, zone = zone, pos = [p * 40f, 0f], price = 500, salePad = [p * 40f, -6f] };
            entry.trees.prefab = "Tree_T" + power.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++) entry.trees.at.Add([p * 40f + 4f * i, 0f]);
            data.plots.Add(entry);
            if (!zones.TryGetValue(zone, out var z)) zones[zone] = z = new ForestData.ZoneEntry { id = zone };
            z.plots.Add(id);
        }
        data.zones.AddRange(zones.Values);
        return data;
    }

    /// <summary>Builds the controller and the forest, then lets the scene start (half a second of play).</summary>
    public static ForestScene Build(GameTestHost host, ForestData data, float cutoff = 80f, int multiplier = 1, Action<PlotArea>? configure = null, Action? alsoBuild = null)
    {
        GameController? controller = null;
        ForestBuildResult? forest = null;
        host.Scene(s =>
        {
            alsoBuild?.Invoke();
            var go = new GameObject("GameController");
            controller = go.AddComponent<GameController>();
            controller._PlotUnlockLumberCutoff = cutoff;
            controller._MoneyMultiplier = multiplier;
            controller._3DPool = Pool;
            var level = new GameObject("Level");
            forest = ForestBuilder.Build(level.transform, data);
            controller._Plots.AddRange(forest.Plots);
            if (configure is not null) foreach (var plot in forest.Plots) configure(plot);
        });
        host.RunFor(0.5f);
        return new ForestScene(controller!, forest!);
    }

    /// <summary>Cuts <paramref name="tree"/> at once with a blow as strong as its power.</summary>
    public static void Cut(Tree tree) => tree.OnHitByPlayer(SawAt(tree.transform.position + new Vector3(-1f, 0f, 0f)), tree._Power);

    public static Transform SawAt(Vector3 position)
    {
        var saw = new GameObject("Saw") { tag = VehicleTags.Saw };
        saw.transform.position = position;
        return saw.transform;
    }

    /// <summary>The live logs lying in the world (spawned and active).</summary>
    public static List<Lumber> LyingLogs()
    {
        var list = new List<Lumber>();
        foreach (var log in GameObject.FindObjectsByType<Lumber>())
            if (log.gameObject.activeInHierarchy) list.Add(log);
        return list;
    }

    /// <summary>Writes the per-object records as the application going to the background does, and flushes them.</summary>
    public static void Background(GameTestHost host)
    {
        host.SendApplicationPause(true);
        host.RunFrames(1);
    }
}
