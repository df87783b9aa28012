using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Stashes;

// What the vehicles do here and the two orders of the stash panel.
public partial class StashArea
{
    public const string TruckOnlyText = "Can only be interacted with Truck";
    public const string NothingToPlaceText = "No Material to Place!";
    public const string NothingToTakeText = "No Material to Take!";
    public const string PlacementFoundNothingText = "No Materials to Place";
    public const string TakeFoundNothingText = "No Materials to Take";
    public const string NotImplementedText = "Not Implemented";

    [NonSerialized] private Action? placeAction;
    [NonSerialized] private Action? takeAction;

    /// <summary>The harvester arrived: only the truck can use a stash.</summary>
    public override void OnPlayerInteracted() => Hud()?.ShowGeneralFeedback(TruckOnlyText);

    public override void PlayerStayedInArea() { }

    public override void PlayerLeftArea() { }

    /// <summary>The truck arrived: the stash panel offers its two orders, bound to this stash.</summary>
    public override void TruckInteracted()
    {
        truckInteracting = true;
        Hud()?.ShowStashActionPanel(placeAction ??= OnPlaceMatBtnClicked, takeAction ??= OnTakeMatBtnClicked);
    }

    public override void TruckStayedInArea() { }

    /// <summary>The truck left: any running order ends and the panel closes.</summary>
    public override void TruckLeftArea()
    {
        if (unloadingMatsFromTruck && matsPlaced > 0) PlayTally.CountStashUnload();
        EndTakeTally();
        loadingMatsOnTruck = false;
        unloadingMatsFromTruck = false;
        truckInteracting = false;
        Hud()?.HideStashActionPanel();
    }

    public override void TrolleyInteracted() => Logger.LogWarning(NotImplementedText);

    public override void TrolleyStayedInArea() => Logger.LogWarning(NotImplementedText);

    public override void TrolleyLeftArea() => Logger.LogWarning(NotImplementedText);

    public override void ForkliftInteracted() { }

    public override void ForkliftStayedInArea() => OnForkliftStayed();

    public override void ForkliftLeftArea() { }

    /// <summary>The place order: the truck's whole load goes into the yard, a layer per frame.</summary>
    public void OnPlaceMatBtnClicked()
    {
        Vibrate();
        if (!truckInteracting) return;
        var truck = PlayerTruckController.GetInstance();
        if (!truck.IsAlive() || truck._CollectedItems.Count == 0)
        {
            Hud()?.ShowGeneralFeedback(NothingToPlaceText);
            TruckLeftArea();
            return;
        }
        matsPlaced = 0;
        unloadingMatsFromTruck = true;
        Hud()?.HideStashActionPanel();
        GlobalEventManager.OnStashItemPlaced?.Invoke();
    }

    /// <summary>The take order: the yard's units go onto the truck, newest first, as long as it has room.</summary>
    public void OnTakeMatBtnClicked()
    {
        Vibrate();
        if (!truckInteracting) return;
        DropVanishedUnits();
        if (_MatsStashed.Count == 0)
        {
            Hud()?.ShowGeneralFeedback(NothingToTakeText);
            return;
        }
        matsTaken = 0;
        unitsTakenByTruck = 0;
        loadingMatsOnTruck = true;
        Hud()?.HideStashActionPanel();
        GlobalEventManager.OnStashItemTaken?.Invoke();
    }

    private static void Vibrate()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive() && sound._AudioEffectsSource.IsAlive()) sound.VibrateOnUIClick();
    }

    private static UIManager? Hud()
    {
        var controller = GameController.Instance;
        if (controller.IsAlive() && controller._UIManager.IsAlive()) return controller._UIManager;
        var ui = UIManager.Instance;
        return ui.IsAlive() ? ui : null;
    }
}
