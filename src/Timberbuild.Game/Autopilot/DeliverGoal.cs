using Timberbuild.Engine.Timing;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Autopilot;

/// <summary>With the truck, takes what the house's stage needs to the plot and stands there while the units fly to the house.</summary>
/// <remarks>It sets out with a full truck, or once nothing more of what the stage needs can be loaded now.</remarks>
public sealed class DeliverGoal : IAutopilotGoal
{
    public const float BaseScore = 24f;
    public const float NoUnitSeconds = 4f;

    private PlotArea? site;
    private int countAtCheck;
    private float lastUnitTime;
    private bool arrived;

    public string Name => "Deliver";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true } truck) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        if (w.Plan.Site is not { } s || w.IsGivenUp(s.transform) || !w.Plan.TruckCarriesNeeded()) return 0f;
        // A trip takes a full load, or everything there is to fetch now: one unit per trip would crawl.
        return truck.IsFull() || w.Plan.NextLoad() is null ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        if (site is null || !ReferenceEquals(site, w.Plan.Site) || w.Truck is not { IsActiveVehicle: true }) return true;
        if (!w.Plan.TruckCarriesNeeded()) return true;
        // A site the truck could not reach is left for a while rather than pushed at for ever.
        if (!arrived && w.IsGivenUp(site.transform)) return true;
        return arrived && Time.time - lastUnitTime > NoUnitSeconds;
    }

    public void Begin(Autopilot pilot)
    {
        site = pilot.World.Plan.Site;
        countAtCheck = pilot.World.Truck?._CollectedItems.Count ?? 0;
        lastUnitTime = Time.time;
        arrived = false;
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        if (site is null) return;
        int count = pilot.World.Truck?._CollectedItems.Count ?? 0;
        if (count != countAtCheck)
        {
            countAtCheck = count;
            lastUnitTime = Time.time;
        }
        if (arrived)
        {
            pilot.Navigator.Stop();
            return;
        }
        var target = (site._ItemsTarget ?? site.transform).position;
        var status = pilot.Navigator.DriveTo(target, 2f);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            arrived = true;
            lastUnitTime = Time.time;
        }
        else if (status == DriveStatus.Stuck) pilot.World.GiveUp(site.transform);
    }
}
