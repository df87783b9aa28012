using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Tutorials;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Tutorials;

/// <summary>A shipped level (Level_1 unless asked) loaded from the levels folder, past its start screen, with what its tutorials use.</summary>
internal sealed class TutorialLevel : IDisposable
{
    public GameTestHost Host = null!;
    public GameController Controller = null!;
    public PlayerHarvesterController Harvester = null!;
    public PlayerTruckController Truck = null!;
    public UIManager Ui = null!;

    public static MainTutorialManager? Main => MainTutorialManager.Instance;
    public static CartTutorialManager? Cart => CartTutorialManager.Instance;
    public static StashTutorialManager? Stash => StashTutorialManager.Instance;

    public PlotArea Plot(int i) => Controller._Plots[i];

    public BrickArea Factory(UsableItemType item) => Controller._GameplayHelper!._Areas.First(a => a._ItemType == item && !a._UnlockWithRV);

    public VehicleUpgradeArea Pad => VehicleUpgradeArea.Instance!;

    public RecycleBin Bin => GameObject.FindFirstObjectByType<RecycleBin>()!;

    public LumberCarrier Carrier => LumberCarrier.Instance!;

    public SavedData Record => GameSaveHelper.Instance!._SavedData;

    /// <param name="save">Writes what the save holds before the level starts (a returning player).</param>
    /// <param name="dataFolder">An existing data folder, to play a restart.</param>
    public static TutorialLevel Start(int buildIndex = GameScenes.Level_1, Action<SaveStore>? save = null, string? dataFolder = null, float settle = 0.5f)
    {
        var host = new GameTestHost(dataFolder);
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        save?.Invoke(host.Runtime.Save);
        host.Runtime.Scenes.SwitchTo(buildIndex);
        host.RunFrames(2);
        var level = new TutorialLevel
        {
            Host = host,
            Controller = GameController.Instance!,
            Harvester = PlayerHarvesterController.GetInstance()!,
            Truck = PlayerTruckController.GetInstance()!,
            Ui = UIManager.Instance!,
        };
        level.Controller.StartGame();
        host.RunFor(settle);
        return level;
    }

    /// <summary>The step the main tutorial shows now, Undefined between steps.</summary>
    public static TutorialStep MainActive => Main is { HasActiveStep: true } m ? m._TutorialStep : TutorialStep.Undefined;

    public string Banner => TutorialBanner.InstructionShown ? TutorialBanner.InstructionText : "";

    /// <summary>Fells <paramref name="count"/> standing trees of <paramref name="plot"/> with one saw hit each, as the saws would, until each cut is counted.</summary>
    public void CutTrees(PlotArea plot, int count)
    {
        foreach (var tree in plot._Trees.Where(t => t.gameObject.activeInHierarchy && t._Power > 0f).Take(count).ToList())
        {
            int before = plot._TreesCut.Count;
            tree.OnHitByPlayer(Harvester.transform, 1e6f);
            if (!Host.RunUntil(() => plot._TreesCut.Count > before, 10f)) throw new InvalidOperationException($"{tree.name} did not fall");
        }
    }

    /// <summary>Switches the driven vehicle as the pad does, once the switch cool-down allows.</summary>
    public void SwitchVehicle()
    {
        var manager = VehicleManager.Instance!;
        Host.RunUntil(manager.CanSwitchVehicle, 5f);
        manager.SwitchVehicle();
        Host.RunFrames(1);
    }

    /// <summary>Puts <paramref name="vehicle"/> at <paramref name="at"/> (body included) and lets the physics notice.</summary>
    public void Place(VehicleControllerBase vehicle, Vector3 at)
    {
        TruckLevel.Place(vehicle, at);
        Host.RunFrames(3);
    }

    public void Dispose() => Host.Dispose();
}
