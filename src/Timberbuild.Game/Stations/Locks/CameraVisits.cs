using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// Short cut-scenes in which the camera leaves the driven vehicle to show a place (a lock opening, the gate):
/// both vehicles are parked for as long as any visit lasts, and control comes back once, when the last one ends.
/// </summary>
/// <remarks>
/// <para>The first of overlapping visits writes down which vehicles were driven; later ones find them parked
/// already and change nothing of that. While visits overlap the camera shows the newest one still running; when
/// one ends, the camera moves on to the newest remaining visit. Only the end of the last visit hands control back:
/// the harvester first, then the truck, each only if it was driven, and the camera follows the one reactivated
/// last. Should neither have been driven (a visit begun while something else had parked them), the vehicle the
/// vehicle manager names is reactivated instead, so play never resumes without a driver.</para>
/// <para>A house auction frames the camera itself and gives control back when it ends: a visit that ends while an
/// auction is on leaves the vehicles parked and the camera where the auction put it.</para>
/// <para><paramref name="keepActiveFlags"/> of <see cref="Begin"/> decides what the parked vehicles report
/// through <see cref="VehicleControllerBase.IsActiveVehicle"/> meanwhile: their flags as they were, or cleared.</para>
/// </remarks>
public static class CameraVisits
{
    private static readonly List<Transform> Targets = new();
    private static bool harvesterWasActive;
    private static bool truckWasActive;

    static CameraVisits() => StaticRegistry.Register(Reset);

    /// <summary>How many visits are running now.</summary>
    public static int Running
    {
        get
        {
            Prune();
            return Targets.Count;
        }
    }

    /// <summary>True when the harvester was driven as the first running visit began.</summary>
    public static bool HarvesterWasActive => harvesterWasActive;

    /// <summary>True when the truck was driven as the first running visit began.</summary>
    public static bool TruckWasActive => truckWasActive;

    /// <summary>Parks both vehicles (the first visit notes who drove) and points <paramref name="camera"/> at <paramref name="target"/>.</summary>
    public static void Begin(Transform target, Follow? camera, bool keepActiveFlags)
    {
        ArgumentNullException.ThrowIfNull(target);
        Prune();
        var harvester = PlayerHarvesterController.GetInstance();
        var truck = PlayerTruckController.GetInstance();
        if (Targets.Count == 0)
        {
            harvesterWasActive = EngineObject.IsAlive(harvester) && harvester.IsActiveVehicle;
            truckWasActive = EngineObject.IsAlive(truck) && truck.IsActiveVehicle;
        }
        Targets.Add(target);
        if (EngineObject.IsAlive(truck)) Park(truck, keepActiveFlags ? truckWasActive : false);
        if (EngineObject.IsAlive(harvester)) Park(harvester, keepActiveFlags ? harvesterWasActive : false);
        if (EngineObject.IsAlive(camera)) camera._Target = target;
    }

    /// <summary>Ends the visit of <paramref name="target"/>; the last one to end gives the vehicles and the camera back.</summary>
    /// <returns>True when this was the last visit and control went back to the vehicles.</returns>
    public static bool End(Transform target, Follow? camera)
    {
        if (!Targets.Remove(target)) return false;
        Prune();
        bool cameraAlive = EngineObject.IsAlive(camera);
        if (Targets.Count > 0)
        {
            if (cameraAlive && !camera!.houseAuctionOn) camera._Target = Targets[^1];
            return false;
        }
        if (cameraAlive && camera!.houseAuctionOn) return false;
        HandBack(camera);
        return true;
    }

    /// <summary>Forgets every visit (a new game, or a scene whose visits died with it).</summary>
    public static void Reset()
    {
        Targets.Clear();
        harvesterWasActive = false;
        truckWasActive = false;
    }

    private static void HandBack(Follow? camera)
    {
        var harvester = PlayerHarvesterController.GetInstance();
        var truck = PlayerTruckController.GetInstance();
        bool harvesterAlive = EngineObject.IsAlive(harvester);
        bool truckAlive = EngineObject.IsAlive(truck);
        bool driveHarvester = harvesterWasActive && harvesterAlive;
        bool driveTruck = truckWasActive && truckAlive;
        if (!driveHarvester && !driveTruck)
        {
            var manager = VehicleManager.Instance;
            bool managerSaysTruck = EngineObject.IsAlive(manager) && manager._ActiveVehicle == VehicleType.Truck;
            driveTruck = truckAlive && (managerSaysTruck || !harvesterAlive);
            driveHarvester = !driveTruck && harvesterAlive;
        }
        if (driveHarvester) Drive(harvester!, camera);
        if (driveTruck) Drive(truck!, camera);
        harvesterWasActive = false;
        truckWasActive = false;
    }

    private static void Park(VehicleControllerBase vehicle, bool reportActive)
    {
        if (vehicle is PlayerHarvesterController h) h.DeactivateThisVehicle();
        else if (vehicle is PlayerTruckController t) t.DeactivateThisVehicle();
        vehicle.IsActiveVehicle = reportActive;
    }

    private static void Drive(VehicleControllerBase vehicle, Follow? camera)
    {
        if (vehicle is PlayerHarvesterController h) h.ActivateThisVehicle();
        else if (vehicle is PlayerTruckController t) t.ActivateThisVehicle();
        if (EngineObject.IsAlive(camera)) camera._Target = vehicle.transform;
    }

    // A scene unloaded in the middle of a visit takes its targets with it.
    private static void Prune()
    {
        for (int i = Targets.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(Targets[i])) Targets.RemoveAt(i);
    }
}
