namespace Timberbuild.Game.Autopilot;

/// <summary>One thing the autopilot can set out to do: tap to play, cut a tree, sell the stack, buy an upgrade, ...</summary>
/// <remarks>
/// Each frame the autopilot scores every goal; the running goal keeps the finger until it is done or another goal
/// outscores it by <see cref="Autopilot.SwitchMargin"/>. A goal touches the game only through the pilot's
/// <see cref="Autopilot.Finger"/> (and the navigator that steers with it); it may read the scene freely.
/// </remarks>
public interface IAutopilotGoal
{
    /// <summary>Short name for logs and the state summary.</summary>
    string Name { get; }

    /// <summary>How much this goal wants to run now; zero or less means not now.</summary>
    float Score(Autopilot pilot);

    /// <summary>True once the goal has nothing left to do (the pilot then picks again).</summary>
    bool IsDone(Autopilot pilot);

    /// <summary>Called when the goal takes over the finger.</summary>
    void Begin(Autopilot pilot);

    /// <summary>One frame of work: steer, hold, tap or wait.</summary>
    void Step(Autopilot pilot);
}
