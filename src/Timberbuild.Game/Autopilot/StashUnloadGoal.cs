namespace Timberbuild.Game.Autopilot;

/// <summary>
/// With the truck, parks units the house's stage cannot take now in the site's stash: when they take the room
/// the next fetch needs, or when the truck passes close by anyway. Units no house will take go to the recycle
/// bin instead (<see cref="RecycleGoal"/>).
/// </summary>
public sealed class StashUnloadGoal : IAutopilotGoal
{
    public const float BaseScore = 23f;

    /// <summary>Within this distance of the stash the truck unloads its spare units on the way.</summary>
    public const float NearMetres = 25f;

    private readonly StashVisit visit = new();

    public string Name => "StashUnload";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true } truck) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        var plan = w.Plan;
        if (!plan.CarriesOnlySpare() || plan.CarriesOnlyUnwanted()) return 0f;
        if (plan.SiteStash is not { } stash || w.IsGivenUp(stash.transform)) return 0f;
        if (plan.MaterialToFetch() is not { } m) return 0f;
        bool inTheWay = plan.Room() < plan.Outstanding(m);
        bool near = AutopilotWorld.FlatDistance(truck.transform.position, BuildPlan.StashPoint(stash)) < NearMetres;
        return inTheWay || near ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => visit.Finished(pilot);

    public void Begin(Autopilot pilot) => visit.Begin(pilot, pilot.World.Plan.SiteStash!, take: false, Core.UsableItemType.Nothing);

    public void Step(Autopilot pilot) => visit.Step(pilot);
}
