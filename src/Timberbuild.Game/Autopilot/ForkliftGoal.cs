using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// With the truck, collects a load the forklift waits with that the site's stage does not take now but a later
/// stage or another house will: a forklift left loaded fetches nothing more. Loads the stage takes now are
/// fetched by <see cref="LoadMaterialGoal"/>; the spare units go to the stash afterwards.
/// </summary>
/// <remarks>It runs only when the truck has nothing to deliver or fetch now.</remarks>
public sealed class ForkliftGoal : IAutopilotGoal
{
    public const float BaseScore = 12f;

    private bool arrived;
    private int countAtCheck;
    private float lastChange;

    public string Name => "Forklift";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true }) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        var plan = w.Plan;
        if (plan.ForkliftLoad() is not { } m || w.Forklift is not { } f || w.IsGivenUp(f.transform)) return 0f;
        if (plan.StillNeeded(m) > 0 || !plan.WantedLater(m)) return 0f;
        return plan.TruckCarriesNeeded() || plan.NextLoad() is not null ? 0f : BaseScore;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        if (w.Truck is not { IsActiveVehicle: true } || w.Forklift is not { IsMoving: false } f || f._CollectedItems.Count == 0) return true;
        if (!arrived && w.IsGivenUp(f.transform)) return true;
        if (!arrived || Time.time - lastChange <= LoadMaterialGoal.NoUnitSeconds) return false;
        w.GiveUp(f.transform);
        return true;
    }

    public void Begin(Autopilot pilot)
    {
        arrived = false;
        countAtCheck = pilot.World.Forklift?._CollectedItems.Count ?? 0;
        lastChange = Time.time;
        pilot.Navigator.Reset();
        Engine.Diagnostics.Logger.Log($"Autopilot collects the forklift's {countAtCheck} {pilot.World.Plan.ForkliftLoad()} for later.");
    }

    public void Step(Autopilot pilot)
    {
        var f = pilot.World.Forklift;
        if (f is null) return;
        if (f._CollectedItems.Count != countAtCheck)
        {
            countAtCheck = f._CollectedItems.Count;
            lastChange = Time.time;
        }
        if (arrived)
        {
            pilot.Navigator.Stop();
            return;
        }
        var status = pilot.Navigator.DriveTo(BuildPlan.ForkliftPoint(f), LoadMaterialGoal.ForkliftArriveRadius);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            arrived = true;
            lastChange = Time.time;
        }
        else if (status == DriveStatus.Stuck) pilot.World.GiveUp(f.transform);
    }
}
