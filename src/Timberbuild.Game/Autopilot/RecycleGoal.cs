using Timberbuild.Engine.Timing;
using Timberbuild.Game.Stations.RecycleBins;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// With the truck, the last resort for units nothing will take: stands in the recycle bin until the truck is
/// empty and the last unit has landed (the bin pays when the truck drives away).
/// </summary>
/// <remarks>
/// It runs when every unit on the truck is one no unfinished house will take; when spare units take the room the
/// next fetch needs and the site has no stash to park them in; and when the idle watchdog asks for the truck to
/// be emptied (<see cref="Autopilot.RescueEmptyTruck"/>).
/// </remarks>
public sealed class RecycleGoal : IAutopilotGoal
{
    public const float BaseScore = 21f;

    /// <summary>Above fetching (<see cref="LoadMaterialGoal.BaseScore"/>): a truck holding only units nothing takes is cleared first.</summary>
    public const float ClearScore = LoadMaterialGoal.BaseScore + 1f;
    public const float NoUnitSeconds = 3f;

    private bool arrived;
    private int countAtCheck;
    private float lastChange;

    public string Name => "Recycle";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true } truck) return 0f;
        if (w.RecycleBin is not { } bin || w.IsGivenUp(bin.transform)) return 0f;
        // Once there it stays until the last unit has landed: a fetch now would carry the rest along.
        if (ReferenceEquals(pilot.CurrentGoal, this)) return ClearScore;
        if (truck._CollectedItems.Count == 0) return 0f;
        if (pilot.RescueEmptyTruck) return ClearScore;
        var plan = w.Plan;
        if (!plan.CarriesOnlySpare()) return 0f;
        // Units nothing takes go before any fetch: the forklift hands over whatever the room, and a mixed load
        // could then only go to the stash whole.
        if (plan.CarriesOnlyUnwanted()) return ClearScore;
        bool noStash = plan.SiteStash is null;
        return noStash && plan.MaterialToFetch() is { } m && plan.Room() < plan.Outstanding(m) ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        if (w.Truck is not { IsActiveVehicle: true } truck || w.RecycleBin is not { } bin) return true;
        if (truck._CollectedItems.Count == 0) return bin.UnitsInAir == 0;
        // A bin the truck could not reach is left for a while rather than pushed at for ever.
        if (!arrived && w.IsGivenUp(bin.transform)) return true;
        return arrived && Time.time - lastChange > NoUnitSeconds;
    }

    public void Begin(Autopilot pilot)
    {
        arrived = false;
        countAtCheck = pilot.World.Truck?._CollectedItems.Count ?? 0;
        lastChange = Time.time;
        pilot.Navigator.Reset();
        Engine.Diagnostics.Logger.Log($"Autopilot recycles the truck's {countAtCheck} units.");
    }

    public void Step(Autopilot pilot)
    {
        var bin = pilot.World.RecycleBin;
        if (bin is null) return;
        int count = pilot.World.Truck?._CollectedItems.Count ?? 0;
        if (count != countAtCheck)
        {
            countAtCheck = count;
            lastChange = Time.time;
        }
        if (arrived)
        {
            pilot.Navigator.Stop();
            return;
        }
        // The bin itself is solid: the truck is in its volume (the lid opens) before it reaches the middle.
        var status = pilot.Navigator.DriveTo(Centre(bin), 1.2f);
        if (status == DriveStatus.Arrived || bin.isOpen)
        {
            pilot.Navigator.Stop();
            arrived = true;
            lastChange = Time.time;
        }
        else if (status == DriveStatus.Stuck) pilot.World.GiveUp(bin.transform);
    }

    private static System.Numerics.Vector3 Centre(RecycleBin bin)
        => bin.GetComponent<Engine.Physics.BoxCollider>() is { isTrigger: true } c ? c.bounds.center : bin.transform.position;
}
