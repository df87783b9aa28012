using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Autopilot;

/// <summary>Drives over the nearest lying log so the harvester's collecting volume picks it up.</summary>
public sealed class CollectLogsGoal : IAutopilotGoal
{
    public const float BaseScore = 20f;

    /// <summary>Score for fetching a log beyond <see cref="ReachMetres"/>: below cutting, so far logs wait until nothing nearer is left.</summary>
    public const float FarScore = CutTreeGoal.BaseScore - 2f;

    /// <summary>Logs farther than this are left for later (the forest is cut nearer first).</summary>
    public const float ReachMetres = 40f;

    private Lumber? target;

    public string Name => "CollectLogs";

    public float Score(Autopilot pilot)
    {
        if (!pilot.World.HarvesterDriven) return 0f;
        var w = pilot.World;
        if (!w.InPlay || w.StackFull) return 0f;
        if (w.NearestLyingLog(ReachMetres) is not null) return BaseScore;
        return w.NearestLyingLog() is not null ? FarScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var h = pilot.World.Harvester;
        return !pilot.World.InPlay || pilot.World.StackFull || h is null || !AutopilotWorld.IsLying(target, h);
    }

    public void Begin(Autopilot pilot)
    {
        target = pilot.World.NearestLyingLog(ReachMetres) ?? pilot.World.NearestLyingLog();
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        if (target is null || !target) return;
        var status = pilot.Navigator.DriveTo(target.transform.position, 0f, noseFirst: true);
        if (status != DriveStatus.Stuck) return;
        pilot.World.GiveUp(target.transform);
        target = null;
    }
}
