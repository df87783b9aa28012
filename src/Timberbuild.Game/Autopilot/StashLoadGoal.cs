namespace Timberbuild.Game.Autopilot;

/// <summary>With the truck, takes back from the site's stash what the house's stage needs, before any factory trip (<see cref="BuildPlan.NextLoad"/>).</summary>
public sealed class StashLoadGoal : IAutopilotGoal
{
    public const float BaseScore = 22f;

    private readonly StashVisit visit = new();

    public string Name => "StashLoad";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.Truck is not { IsActiveVehicle: true }) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return BaseScore;
        return w.Plan.NextLoad() is { Kind: LoadSourceKind.Stash } ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => visit.Finished(pilot);

    public void Begin(Autopilot pilot)
    {
        var source = pilot.World.Plan.NextLoad()!.Value;
        visit.Begin(pilot, source.Stash!, take: true, source.Material);
    }

    public void Step(Autopilot pilot) => visit.Step(pilot);
}
