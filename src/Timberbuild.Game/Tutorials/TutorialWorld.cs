using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tutorials;

/// <summary>What the tutorials read of the level: the vehicles, plots, factories, forest and the wallet.</summary>
/// <remarks>Everything is looked up when asked; an absent object answers as "none" and nothing throws.</remarks>
public static class TutorialWorld
{
    public static GameController? Controller => EngineObject.IsAlive(GameController.Instance) ? GameController.Instance : null;

    public static PlayerHarvesterController? Harvester => PlayerHarvesterController.GetInstance() is { } h && EngineObject.IsAlive(h) ? h : null;

    public static PlayerTruckController? Truck => PlayerTruckController.GetInstance() is { } t && EngineObject.IsAlive(t) ? t : null;

    public static bool HarvesterActive => Harvester is { IsActiveVehicle: true };

    public static bool TruckActive => Truck is { IsActiveVehicle: true };

    /// <summary>True in the first level's scene (by the controller's scene number).</summary>
    public static bool IsFirstLevel => Controller is { _SceneNumber: SceneNumber.Level_1 };

    public static IReadOnlyList<PlotArea> Plots => Controller?._Plots ?? (IReadOnlyList<PlotArea>)Array.Empty<PlotArea>();

    /// <summary>The level's factories, brick factories first.</summary>
    public static IReadOnlyList<BrickArea> Factories => Controller?._GameplayHelper?._Areas ?? (IReadOnlyList<BrickArea>)Array.Empty<BrickArea>();

    /// <summary>The player's money, once the record is loaded; 0 before.</summary>
    public static int Money => EngineObject.IsAlive(GameSaveHelper.Instance) && GameSaveHelper.Instance.IsLoaded ? GameSaveHelper.Instance._SavedData._InGameCurrency : 0;

    public static bool RecordLoaded => EngineObject.IsAlive(GameSaveHelper.Instance) && GameSaveHelper.Instance.IsLoaded;

    public static PlotArea? FirstBoughtPlot()
    {
        foreach (var plot in Plots)
            if (EngineObject.IsAlive(plot) && plot.IsBought) return plot;
        return null;
    }

    /// <summary>The first plot in plot order that is for sale and not yet bought.</summary>
    public static PlotArea? FirstPlotForSale()
    {
        foreach (var plot in Plots)
            if (EngineObject.IsAlive(plot) && plot.IsUnlocked && !plot.IsBought) return plot;
        return null;
    }

    public static BrickArea? FirstBoughtFactory(UsableItemType? item = null)
    {
        foreach (var area in Factories)
            if (EngineObject.IsAlive(area) && area.bought && (item is null || area._ItemType == item)) return area;
        return null;
    }

    public static BrickArea? FirstFactory()
    {
        foreach (var area in Factories)
            if (EngineObject.IsAlive(area)) return area;
        return null;
    }

    /// <summary>True while some tree of a plot still stands to be cut (plots on sale or bought have no forest left).</summary>
    public static bool AnyTreeStanding()
    {
        foreach (var plot in Plots)
        {
            if (!EngineObject.IsAlive(plot) || plot.IsUnlocked || !plot.gameObject.activeInHierarchy) continue;
            foreach (var tree in plot._Trees)
                if (EngineObject.IsAlive(tree) && tree.gameObject.activeInHierarchy && tree._Power > 0f) return true;
        }
        return false;
    }

    /// <summary>True while a cut log still lies somewhere, not on the harvester.</summary>
    public static bool AnyLogLying()
    {
        var h = Harvester;
        foreach (var plot in Plots)
        {
            if (!EngineObject.IsAlive(plot)) continue;
            foreach (var t in plot._LumbersCreated)
            {
                if (!EngineObject.IsAlive(t) || !t.gameObject.activeInHierarchy) continue;
                var log = t.GetComponent<Lumber>();
                if (log is null || h is not null && h._CollectedItems.Contains(log)) continue;
                return true;
            }
        }
        return false;
    }

    /// <summary>True when no tree is left to cut, no log to pick up and none on the harvester: the forest steps can teach nothing more.</summary>
    public static bool ForestExhausted() => !AnyTreeStanding() && !AnyLogLying() && (Harvester?._CollectedItems.Count ?? 0) == 0;

    public static Transform? TransformOf(GameObject? go) => EngineObject.IsAlive(go) ? go.transform : null;
}
