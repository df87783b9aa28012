using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Selling;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>The placed objects of a small test forest: plots, their zones, a sell area, the trees' shared values.</summary>
internal sealed class TestForest
{
    public List<PlotData> Plots { get; } = new();
    public List<ZoneData> Zones { get; } = new();
    public SellAreaData? SellArea { get; set; }
    public TreeTuning Trees { get; } = new();

    /// <summary>The objects in the order a level file lists them: the sell area, the plots, then the zones over them.</summary>
    public List<PlacedObjectData> Objects()
    {
        var list = new List<PlacedObjectData>();
        if (SellArea is not null) list.Add(SellArea);
        list.AddRange(Plots);
        list.AddRange(Zones);
        return list;
    }
}

/// <summary>A level controller and a small forest built through the level loader's placed-object route, for the forest and plot tests.</summary>
internal sealed class ForestScene
{
    public const string Pool = "WorldPool";

    private ForestScene(GameController controller, LevelBuildContext context, TestForest data)
    {
        Controller = controller;
        Context = context;
        Data_ = data;
    }

    public GameController Controller { get; }

    public LevelBuildContext Context { get; }

    private TestForest Data_ { get; }

    public PlotArea Plot(string id) => Context.Find<PlotArea>(id) ?? throw new InvalidOperationException("no plot " + id);

    public Zone Zone(int index = 0) => Context.Find<Zone>(Data_.Zones[index].Id) ?? throw new InvalidOperationException("no zone " + index);

    public SellArea? SellArea => Data_.SellArea is { } s ? Context.Find<SellArea>(s.Id) : null;

    /// <summary>Plots given as (id, zone, tree count, tree power); trees stand 4 units apart in a row.</summary>
    public static TestForest Data(params (string Id, string Zone, int Trees, float Power)[] plots)
    {
        var data = new TestForest();
        var zones = new Dictionary<string, ZoneData>();
        for (int p = 0; p < plots.Length; p++)
        {
            var (id, zone, count, power) = plots[p];
            var entry = new PlotData { Id = id, Zone = zone, Pos = new LevelPoint(p * 40f, 0f, 0f), Price = 500, SalePad = new LevelPoint(p * 40f, 0f, -6f) };
            entry.Trees.Prefab = "Tree_T" + power.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < count; i++) entry.Trees.At.Add(new LevelPoint(p * 40f + 4f * i, 0f, 0f));
            data.Plots.Add(entry);
            if (!zones.TryGetValue(zone, out var z))
            {
                zones[zone] = z = new ZoneData { Id = zone };
                data.Zones.Add(z);
            }
            z.Plots.Add(id);
        }
        return data;
    }

    /// <summary>Builds the controller and the forest, then lets the scene start (half a second of play).</summary>
    public static ForestScene Build(GameTestHost host, TestForest data, float cutoff = 80f, int multiplier = 1, Action<PlotArea>? configure = null, Action? alsoBuild = null)
    {
        GameController? controller = null;
        LevelBuildContext? context = null;
        host.Scene(s =>
        {
            alsoBuild?.Invoke();
            var go = new GameObject("GameController");
            controller = go.AddComponent<GameController>();
            controller._PlotUnlockLumberCutoff = cutoff;
            controller._MoneyMultiplier = multiplier;
            controller._3DPool = Pool;
            var file = new LevelFile { Format = LevelFile.CurrentFormat, Scene = "Test", Prefix = "T", Trees = data.Trees, Objects = data.Objects() };
            context = new LevelBuildContext(file, "test.json", ".") { Controller = controller };
            LevelLoader.BuildObjects(context, file.Objects);
            if (configure is not null) foreach (var plot in controller._Plots) configure(plot);
        });
        host.RunFor(0.5f);
        return new ForestScene(controller!, context!, data);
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
