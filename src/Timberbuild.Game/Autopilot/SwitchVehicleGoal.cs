using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Autopilot;

/// <summary>Changes vehicle at the switch pad when the work calls for the other one: the truck to fetch and deliver, the harvester to earn.</summary>
/// <remarks>
/// The pad switches after its fill time and then parks the old vehicle; the goal waits on the pad until the
/// driven vehicle changes, or gives up after <see cref="GiveUpSeconds"/> (a locked pad, a cool-down).
/// </remarks>
public sealed class SwitchVehicleGoal : IAutopilotGoal
{
    public const float BaseScore = 40f;
    public const float GiveUpSeconds = 8f;

    private VehicleControllerBase? startedWith;
    private float started;
    private bool onPad;

    public string Name => "SwitchVehicle";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        var pad = w.Plan.SwitchPad;
        if (pad is null || pad.IsLocked || w.IsGivenUp(pad.transform) || w.Truck is null) return 0f;
        var manager = VehicleManager.Instance;
        if (EngineObject.IsAlive(manager) && !manager.CanSwitchVehicle()) return 0f;
        var active = w.ActiveVehicle;
        if (active is null) return 0f;
        if (pilot.RescueSwitch) return BaseScore;
        var wanted = w.Plan.WantedVehicle();
        bool truckDriven = ReferenceEquals(active, w.Truck);
        // The harvester finishes what it carries first: logs on the stack are money not yet earned.
        if (wanted == VehicleType.Truck && !truckDriven && w.StackCount == 0) return BaseScore;
        if (wanted == VehicleType.Harvester && truckDriven) return BaseScore;
        return 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var now = pilot.World.ActiveVehicle;
        if (now is not null && !ReferenceEquals(now, startedWith))
        {
            pilot.Watchdog.SwitchDone();
            return true;
        }
        if (Time.time - started <= GiveUpSeconds) return false;
        pilot.World.GiveUp(pilot.World.Plan.SwitchPad?.transform);
        return true;
    }

    public void Begin(Autopilot pilot)
    {
        startedWith = pilot.World.ActiveVehicle;
        started = Time.time;
        onPad = false;
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        var pad = pilot.World.Plan.SwitchPad;
        if (pad is null) return;
        if (onPad)
        {
            pilot.Navigator.Stop();
            return;
        }
        var status = pilot.Navigator.DriveTo(pad.transform.position, 0.8f);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            onPad = true;
            started = Time.time;
        }
        else if (status == DriveStatus.Stuck) pilot.World.GiveUp(pad.transform);
    }
}
