using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Autopilot;

/// <summary>What the autopilot reads of the running tutorials: the step on the banner now, whose it is, and the vehicle it asks for.</summary>
/// <remarks>Only one tutorial shows a step at a time in play: the main one on the first level, then the cart's, then the stash's.</remarks>
public static class TutorialGuide
{
    public static MainTutorialManager? Main => Alive(MainTutorialManager.Instance);

    public static CartTutorialManager? Cart => Alive(CartTutorialManager.Instance);

    public static StashTutorialManager? Stash => Alive(StashTutorialManager.Instance);

    /// <summary>The tutorial whose step is active now; null between steps and when none runs.</summary>
    public static TutorialManagerBase? Active()
    {
        if (Main is { HasActiveStep: true } main) return main;
        if (Cart is { HasActiveStep: true } cart) return cart;
        if (Stash is { HasActiveStep: true } stash) return stash;
        return null;
    }

    /// <summary>The active step, <see cref="TutorialStep.Undefined"/> when none.</summary>
    public static TutorialStep ActiveStep => Active()?._TutorialStep ?? TutorialStep.Undefined;

    /// <summary>True while <paramref name="step"/> of the main tutorial is on the banner.</summary>
    public static bool MainOn(TutorialStep step) => Main is { HasActiveStep: true } m && m._TutorialStep == step;

    /// <summary>True while <paramref name="step"/> of the cart tutorial is on the banner.</summary>
    public static bool CartOn(TutorialStep step) => Cart is { HasActiveStep: true } c && c._TutorialStep == step;

    /// <summary>True while <paramref name="step"/> of the stash tutorial is on the banner (and no other tutorial's step is).</summary>
    public static bool StashOn(TutorialStep step) => ReferenceEquals(Active(), Stash) && Stash is { } s && s._TutorialStep == step;

    /// <summary>
    /// The vehicle the step on the banner is done with, when it differs from what the building work would choose:
    /// the truck for the main tutorial's loads and the recycling and for the stash's loads, the harvester for the
    /// cart tutorial.
    /// </summary>
    public static VehicleType? WantedVehicle()
    {
        if (MainOn(TutorialStep.CollectBricks) || MainOn(TutorialStep.CollectMaterial) || MainOn(TutorialStep.RecycleBin)) return VehicleType.Truck;
        if (CartOn(TutorialStep.SwitchVehicle) || CartOn(TutorialStep.TreeCut) || CartOn(TutorialStep.LumberSell)) return VehicleType.Harvester;
        if (StashOn(TutorialStep.CollectMatForStash) || StashOn(TutorialStep.StashPlaceItem) || StashOn(TutorialStep.StashTakeItem)) return VehicleType.Truck;
        return null;
    }

    private static T? Alive<T>(T? o) where T : EngineObject => EngineObject.IsAlive(o) ? o : null;
}
