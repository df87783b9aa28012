/*
 * Scores, ends and acts on one lookup of the start screen's button, repeated on each call: the
 * goal scores 100 while a usable button exists, taps it at intervals, and is done once it is gone
 * or play has begun.
 */
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.Autopilot;

/// <summary>Taps the level's start screen once the player record is loaded, as a player starts a level.</summary>
public sealed class TapToPlayGoal : IAutopilotGoal
{
    /// <summary>Seconds between taps while the start screen stays up.</summary>
    public const float RetrySeconds = 1f;

    private float nextTap;

    public string Name => "TapToPlay";

    public float Score(Autopilot pilot) => StartScreenButton(pilot) is not null ? 100f : 0f;

    public bool IsDone(Autopilot pilot) => pilot.World.InPlay || StartScreenButton(pilot) is null;

    public void Begin(Autopilot pilot)
    {
        pilot.Finger.Lift();
        // Zero lets the first step tap at once, even if an earlier run left a later time here.
        nextTap = 0f;
    }

    public void Step(Autopilot pilot)
    {
        // A tap is played over several frames, so the next waits for its release as well as the
        // pause.
        if (pilot.Finger.Tapping || Time.time < nextTap) return;
        var button = StartScreenButton(pilot);
        if (button is null) return;
        pilot.TapButton(button);
        nextTap = Time.time + RetrySeconds;
    }

    private static Button? StartScreenButton(Autopilot pilot)
    {
        var w = pilot.World;
        // Until the record is loaded there is no button to report, so the goal scores 0.
        if (w.InPlay || w.Record is null) return null;
        var screen = w.Ui?._StartScreen;
        if (screen is null || !screen || !screen.activeInHierarchy) return null;
        var button = screen.GetComponent<Button>();
        return button is not null && button.isActiveAndEnabled && button.interactable ? button : null;
    }
}
