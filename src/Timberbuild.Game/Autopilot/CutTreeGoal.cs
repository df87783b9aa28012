using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Autopilot;

/// <summary>Drives into the nearest standing tree and keeps pushing while the saws cut it down.</summary>
/// <remarks>
/// While the saws bite, the vehicle stands still against the trunk: that counts as progress. A tree the
/// harvester cannot get its saws into within the navigator's patience is left alone for a while.
/// </remarks>
public sealed class CutTreeGoal : IAutopilotGoal
{
    public const float BaseScore = 10f;

    private Tree? target;

    public string Name => "CutTree";

    /// <summary>The tree being cut; null between trees.</summary>
    public Tree? Target => target;

    public float Score(Autopilot pilot)
    {
        if (!pilot.World.HarvesterDriven) return 0f;
        var w = pilot.World;
        if (!w.InPlay || w.StackFull) return 0f;
        return w.NearestStandingTree() is not null ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => !pilot.World.InPlay || pilot.World.StackFull || !AutopilotWorld.IsStanding(target);

    public void Begin(Autopilot pilot)
    {
        target = pilot.World.NearestStandingTree();
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        if (!AutopilotWorld.IsStanding(target)) return;
        var h = pilot.World.Harvester;
        if (h is not null && h.IsCuttingTrees) pilot.Navigator.NoteProgress();
        var status = pilot.Navigator.DriveTo(target!.transform.position, 0f, noseFirst: true);
        if (status != DriveStatus.Stuck) return;
        pilot.World.GiveUp(target.transform);
        target = null;
    }
}
