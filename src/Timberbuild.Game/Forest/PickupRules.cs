using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Forest;

/// <summary>What item drops and mystery boxes share: who may see and touch them, and when touches count.</summary>
public static class PickupRules
{
    /// <summary>
    /// True when a pick-up is visible: the harvester is driven and may collect it, or a truck exists, is driven
    /// and may collect it.
    /// </summary>
    public static bool IsShown(bool harvesterCanUnlock, bool truckCanUnlock)
    {
        if (harvesterCanUnlock)
        {
            var harvester = PlayerHarvesterController.GetInstance();
            if (EngineObject.IsAlive(harvester) && harvester.IsActiveVehicle) return true;
        }
        if (!truckCanUnlock) return false;
        var truck = PlayerTruckController.GetInstance();
        return EngineObject.IsAlive(truck) && truck.IsActiveVehicle;
    }

    /// <summary>True when <paramref name="other"/> is the body of a vehicle that may collect the pick-up.</summary>
    public static bool IsCollector(Collider other, bool harvesterCanUnlock, bool truckCanUnlock)
    {
        var go = other.gameObject;
        if (go.CompareTag(VehicleTags.Player)) return harvesterCanUnlock;
        return go.CompareTag(VehicleTags.Truck) && truckCanUnlock;
    }

    /// <summary>True while the level is in play; pick-ups ignore touches on the start screen and after the end.</summary>
    public static bool InGameplay()
    {
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) && controller._State == GameState.Gameplay;
    }

    /// <summary>Shows or hides <paramref name="go"/>, touching it only when that changes something.</summary>
    public static void SetShown(GameObject? go, bool shown)
    {
        if (EngineObject.IsAlive(go) && go.activeSelf != shown) go.SetActive(shown);
    }
}
