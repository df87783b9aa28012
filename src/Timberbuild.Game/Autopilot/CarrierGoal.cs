using System.Numerics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// With the harvester, hands the stack to the lumber carrier instead of driving to the sell area, when the carrier
/// waits at its spot with room and is nearer: the harvester stands in the carrier's volume while the logs hop
/// over, one per physics step, and the carrier leaves to sell them once the stack is empty.
/// </summary>
/// <remarks>
/// It runs when selling would (a full stack, or nothing left to cut or pick up), once the main tutorial is over. The carrier takes logs only from a
/// harvester that drove in while it waited, so a harvester standing inside with nothing handed over for
/// <see cref="NoLogSeconds"/> drives out <see cref="ReentryMetres"/> and in again; a carrier that still takes
/// nothing is left alone for a while.
/// </remarks>
public sealed class CarrierGoal : IAutopilotGoal
{
    public const float FullScore = SellLogsGoal.FullScore + 1f;
    public const float NothingElseScore = SellLogsGoal.NothingElseScore + 1f;
    public const float NoLogSeconds = 1.5f;
    public const float ReentryMetres = 8f;
    public const float ArriveRadius = 1.5f;

    private enum Phase { Approach, Handing, Leave }

    private Phase phase;
    private float phaseStart;
    private int countAtCheck;
    private bool reentered;
    private bool finished;

    public string Name => "Carrier";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || !w.HarvesterDriven || w.StackCount == 0) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return FullScore;
        // While the main tutorial runs it asks for sales at the sell area; the carrier comes after it, as its own tutorial does.
        if (MainTutorialProgress.Current is { } tutorial && !tutorial.TutorialsComplete()) return 0f;
        if (!Ready(pilot)) return 0f;
        if (w.StackFull) return FullScore;
        return w.NearestStandingTree() is null && w.NearestLyingLog() is null ? NothingElseScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        return finished || !w.InPlay || !w.HarvesterDriven || w.StackCount == 0 || w.Carrier is not { IsMoving: false };
    }

    public void Begin(Autopilot pilot)
    {
        finished = false;
        reentered = false;
        Enter(Phase.Approach, pilot);
        pilot.Navigator.Reset();
        Engine.Diagnostics.Logger.Log($"Autopilot hands {pilot.World.StackCount} logs to the carrier.");
    }

    public void Step(Autopilot pilot)
    {
        var carrier = pilot.World.Carrier;
        if (carrier is null) return;
        var spot = carrier.transform.position;
        switch (phase)
        {
            case Phase.Approach:
                // The carrier's body is solid: the harvester is in its volume (it may take logs) before it reaches the middle.
                var status = pilot.Navigator.DriveTo(spot, ArriveRadius);
                if (status == DriveStatus.Arrived || carrier.canAddItems)
                {
                    pilot.Navigator.Stop();
                    Enter(Phase.Handing, pilot);
                }
                else if (status == DriveStatus.Stuck) GiveUp(pilot);
                break;
            case Phase.Handing:
                pilot.Navigator.Stop();
                if (pilot.World.StackCount < countAtCheck) Enter(Phase.Handing, pilot);
                else if (Time.time - phaseStart > NoLogSeconds)
                {
                    if (reentered)
                    {
                        GiveUp(pilot);
                        return;
                    }
                    reentered = true;
                    Enter(Phase.Leave, pilot);
                }
                break;
            case Phase.Leave:
                var h = pilot.World.Harvester!.transform.position;
                var away = h - spot;
                away.Y = 0f;
                away = away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Vector3.UnitZ;
                if (pilot.Navigator.DriveTo(spot + away * ReentryMetres, 1f) != DriveStatus.Driving) Enter(Phase.Approach, pilot);
                break;
        }
    }

    /// <summary>True when the carrier waits at its spot with room and is nearer to the harvester than the sell area.</summary>
    private static bool Ready(Autopilot pilot)
    {
        var w = pilot.World;
        if (w.Carrier is not { IsMoving: false } carrier || carrier.IsFull() || w.IsGivenUp(carrier.transform)) return false;
        var h = w.Harvester!.transform.position;
        var sell = w.SellArea;
        return sell is null || AutopilotWorld.FlatDistance(h, carrier.transform.position) < AutopilotWorld.FlatDistance(h, sell.transform.position);
    }

    private void GiveUp(Autopilot pilot)
    {
        if (pilot.World.Carrier is { } c) pilot.World.GiveUp(c.transform);
        finished = true;
    }

    private void Enter(Phase next, Autopilot pilot)
    {
        phase = next;
        phaseStart = Time.time;
        countAtCheck = pilot.World.StackCount;
    }
}
