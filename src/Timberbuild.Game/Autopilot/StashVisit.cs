using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Stashes;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// One order at a stash, given as a player gives it: drive the truck in, wait for the stash panel, tap
/// "StashPlaceMatBtn" (the whole load goes into the yard) or "StashTakeMatBtn" (units come back, newest first),
/// and stand while the order runs.
/// </summary>
/// <remarks>
/// The panel opens only as the truck drives in; a truck already standing inside drives out
/// <see cref="ReentryMetres"/> and in again (at most <see cref="MaxReentries"/> times, then the stash is left alone for a
/// while). A take never ends by itself while the truck is full, so it counts as finished when the truck is full,
/// holds what the stage still takes of <see cref="Material"/>, the pile is empty, or nothing moved for
/// <see cref="NoUnitSeconds"/>; the next drive takes the truck out and ends it.
/// </remarks>
public sealed class StashVisit
{
    public const float PanelWaitSeconds = 1.5f;
    public const float NoUnitSeconds = 2.5f;
    public const float ReentryMetres = 9f;
    public const int MaxReentries = 2;

    private enum Phase { Approach, Order, Working, Leave, Finished }

    private StashArea? stash;
    private Phase phase;
    private float phaseStart;
    private int countAtCheck;
    private float lastChange;
    private int reentries;
    private Vector3 leaveTo;

    /// <summary>True for a take, false for a placement.</summary>
    public bool Take { get; private set; }

    /// <summary>The material a take is for.</summary>
    public UsableItemType Material { get; private set; }

    public StashArea? Stash => stash;

    public void Begin(Autopilot pilot, StashArea target, bool take, UsableItemType material)
    {
        stash = target;
        Take = take;
        Material = material;
        phase = Phase.Approach;
        phaseStart = Time.time;
        reentries = 0;
        pilot.Navigator.Reset();
        Logger.Log(take ? $"Autopilot takes {material} from {target._ContentID}." : $"Autopilot unloads the truck into {target._ContentID}.");
    }

    public bool Finished(Autopilot pilot) => phase == Phase.Finished || !EngineObject.IsAlive(stash) || !stash.gameObject.activeInHierarchy || pilot.World.Truck is not { IsActiveVehicle: true };

    public void Step(Autopilot pilot)
    {
        if (Finished(pilot) || pilot.Finger.Tapping) return;
        var truck = pilot.World.Truck!;
        int count = truck._CollectedItems.Count;
        if (count != countAtCheck)
        {
            countAtCheck = count;
            lastChange = Time.time;
        }
        switch (phase)
        {
            case Phase.Approach:
                var status = pilot.Navigator.DriveTo(BuildPlan.StashPoint(stash!), 1.2f);
                if (status == DriveStatus.Arrived)
                {
                    pilot.Navigator.Stop();
                    Enter(Phase.Order);
                }
                else if (status == DriveStatus.Stuck) GiveUp(pilot);
                break;
            case Phase.Order:
                pilot.Navigator.Stop();
                if (OrderButton(pilot) is { } button)
                {
                    pilot.TapButton(button);
                    lastChange = Time.time;
                    Enter(Phase.Working);
                }
                else if (Time.time - phaseStart > PanelWaitSeconds) Leave(pilot);
                break;
            case Phase.Working:
                pilot.Navigator.Stop();
                if (OrderDone(pilot)) phase = Phase.Finished;
                break;
            case Phase.Leave:
                if (pilot.Navigator.DriveTo(leaveTo, 1.5f) != DriveStatus.Driving) Enter(Phase.Approach);
                break;
        }
    }

    private bool OrderDone(Autopilot pilot)
    {
        var s = stash!;
        var truck = pilot.World.Truck!;
        bool quiet = Time.time - lastChange > NoUnitSeconds;
        if (!Take) return truck._CollectedItems.Count == 0 || quiet;
        if (truck.IsFull() || !s.loadingMatsOnTruck) return true;
        var plan = pilot.World.Plan;
        return plan.Carried(Material) >= plan.StillNeeded(Material) || quiet;
    }

    private Button? OrderButton(Autopilot pilot)
    {
        var ui = pilot.World.Ui;
        if (ui is null || !stash!.truckInteracting || !EngineObject.IsAlive(ui._StashActionPanel) || !ui._StashActionPanel.activeInHierarchy) return null;
        var b = Take ? ui._StashTakeMatBtn : ui._StashPlaceMatBtn;
        return EngineObject.IsAlive(b) && b.isActiveAndEnabled && b.interactable ? b : null;
    }

    private void Leave(Autopilot pilot)
    {
        if (reentries++ >= MaxReentries)
        {
            GiveUp(pilot);
            return;
        }
        var centre = BuildPlan.StashPoint(stash!);
        var away = pilot.World.Truck!.transform.position - centre;
        away.Y = 0f;
        away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Vector3.UnitZ;
        leaveTo = centre + away * ReentryMetres;
        pilot.Navigator.Reset();
        Enter(Phase.Leave);
    }

    private void GiveUp(Autopilot pilot)
    {
        pilot.World.GiveUp(stash?.transform);
        phase = Phase.Finished;
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStart = Time.time;
    }
}
