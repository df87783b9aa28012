using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Moves on from a finished level's screen as a player does: taps Continue on the level-complete panel, and on
/// the panel that ends the valley takes the bonus level while it is still to be played.
/// </summary>
/// <remarks>
/// With the bonus level already finished the valley's panel is the end of the game: the goal leaves it standing
/// (a second visit would only pass through the finished level again).
/// </remarks>
public sealed class LevelEndGoal : IAutopilotGoal
{
    public const float BaseScore = 95f;

    /// <summary>Seconds between taps while the panel stays up.</summary>
    /// <remarks>Longer than the wait before the next scene loads, so a tap that was taken is not repeated.</remarks>
    public const float RetrySeconds = 3f;

    public const string BonusButtonName = "BonusLevelBtn";

    private float nextTap;

    public string Name => "LevelEnd";

    public float Score(Autopilot pilot) => Choice(pilot.World.Ui) is not null ? BaseScore : 0f;

    public bool IsDone(Autopilot pilot) => !pilot.Finger.Tapping && Choice(pilot.World.Ui) is null;

    public void Begin(Autopilot pilot)
    {
        pilot.Navigator.Stop();
        nextTap = 0f;
    }

    public void Step(Autopilot pilot)
    {
        if (pilot.Finger.Tapping || Time.time < nextTap) return;
        var button = Choice(pilot.World.Ui);
        if (button is null) return;
        Engine.Diagnostics.Logger.Log($"Autopilot ends the level: {button.name}.");
        pilot.TapButton(button);
        nextTap = Time.time + RetrySeconds;
    }

    private static Button? Choice(UIManager? ui)
    {
        if (ui is null) return null;
        if (Shown(ui._LevelCompletePanel) && EngineObject.IsAlive(ui._ContinueBtn)) return Pressable(ui._ContinueBtn.GetComponent<Button>());
        if (!Shown(ui._MoreContentPanel) || ContentRecords.LoadBool(DataStrings._Level_4, false, nameof(LevelEndGoal))) return null;
        foreach (var b in ui._MoreContentPanel!.GetComponentsInChildren<Button>())
            if (b.name == BonusButtonName) return Pressable(b);
        return null;
    }

    private static bool Shown(GameObject? panel) => EngineObject.IsAlive(panel) && panel.activeInHierarchy;

    private static Button? Pressable(Button? b) => EngineObject.IsAlive(b) && b.isActiveAndEnabled && b.interactable ? b : null;
}
