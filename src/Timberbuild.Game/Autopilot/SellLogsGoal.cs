using System.Numerics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Autopilot;

/// <summary>Drives onto the sell area and stands there until the stack is empty.</summary>
/// <remarks>
/// Runs when the stack is full, or when there is nothing left to cut or pick up. Selling starts only when the
/// harvester drives in during play; if nothing sells for a while after arriving, it drives out and in again.
/// </remarks>
public sealed class SellLogsGoal : IAutopilotGoal
{
    public const float FullScore = 30f;
    public const float NothingElseScore = 5f;

    /// <summary>Above cutting: the logs carried are sold before the trees of locked plots are tried.</summary>
    public const float LockedForestScore = CutTreeGoal.BaseScore + 1f;

    /// <summary>Seconds on the area without a sale before driving out and in again.</summary>
    public const float NoSaleSeconds = 2f;

    /// <summary>How far out a re-entry drives before coming back.</summary>
    public const float ReentryMetres = 8f;

    private enum Phase { Approach, Selling, Leave }

    private Phase phase;
    private float phaseStart;
    private int countAtPhaseStart;

    public string Name => "SellLogs";

    public float Score(Autopilot pilot)
    {
        if (!pilot.World.HarvesterDriven) return 0f;
        var w = pilot.World;
        if (!w.InPlay || w.StackCount == 0 || w.SellArea is null) return 0f;
        // Once started, selling goes on until the stack is empty.
        if (w.StackFull || ReferenceEquals(pilot.CurrentGoal, this)) return FullScore;
        if (w.NearestLyingLog() is not null) return 0f;
        if (w.NearestStandingTree() is null) return NothingElseScore;
        // Only locked plots' trees are left: sell first when the sale may open the next plot (or the fence in
        // front of those trees); pushing at them meanwhile could last for ever. Logs of the locked forest being
        // cut are sold together once they open it: one trip per log would crawl.
        return w.OnlyLockedTreesStand && w.StackSaleMovesOn() ? LockedForestScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => !pilot.World.InPlay || pilot.World.StackCount == 0 || pilot.World.SellArea is null;

    public void Begin(Autopilot pilot)
    {
        Enter(Phase.Approach, pilot);
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        var area = pilot.World.SellArea;
        var h = pilot.World.Harvester;
        if (area is null || h is null) return;
        var centre = area.transform.position;
        switch (phase)
        {
            case Phase.Approach:
                var status = pilot.Navigator.DriveTo(centre, 1f);
                if (status == DriveStatus.Arrived)
                {
                    pilot.Navigator.Stop();
                    Enter(Phase.Selling, pilot);
                }
                break;
            case Phase.Selling:
                pilot.Navigator.Stop();
                if (pilot.World.StackCount < countAtPhaseStart) Enter(Phase.Selling, pilot);
                else if (Time.time - phaseStart > NoSaleSeconds) Enter(Phase.Leave, pilot);
                break;
            case Phase.Leave:
                var away = centre + new Vector3(ReentryMetres, 0f, 0f);
                if (pilot.Navigator.DriveTo(away, 1f) != DriveStatus.Driving) Enter(Phase.Approach, pilot);
                break;
        }
    }

    private void Enter(Phase next, Autopilot pilot)
    {
        phase = next;
        phaseStart = Time.time;
        countAtPhaseStart = pilot.World.StackCount;
    }
}
