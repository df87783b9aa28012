using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Answers the reward panels a player meets on the way: declines extra cash (the runs measure the real
/// economy), takes a mystery box or a drop for free when offered, else by video where no other way exists,
/// and declines the rest. The choice is logged.
/// </summary>
public sealed class AnswerPanelGoal : IAutopilotGoal
{
    public const float BaseScore = 90f;

    public string Name => "AnswerPanel";

    public float Score(Autopilot pilot) => pilot.World.InPlay && Choice(pilot.World.Ui) is not null ? BaseScore : 0f;

    public bool IsDone(Autopilot pilot) => pilot.Finger.Tapping is false && Choice(pilot.World.Ui) is null;

    public void Begin(Autopilot pilot) => pilot.Navigator.Stop();

    public void Step(Autopilot pilot)
    {
        if (pilot.Finger.Tapping) return;
        var button = Choice(pilot.World.Ui);
        if (button is null) return;
        Engine.Diagnostics.Logger.Log($"Autopilot answers a panel: {button.name}.");
        pilot.TapButton(button);
    }

    private static Button? Choice(UIManager? ui)
    {
        if (ui is null) return null;
        if (Shown(ui._ExtraCashPanel)) return Find(ui._ExtraCashPanel!, "ExtraCashCloseBtn");
        if (Shown(ui._MysteryBoxPanel)) return Pressable(ui._MysteryFreeClaimBtn) ?? Pressable(ui._MysteryRVBtn) ?? Pressable(ui._MysteryRejectBtn);
        if (Shown(ui._ItemDropPanel)) return Pressable(ui._ItemDropFreeAcquireBtn) ?? Pressable(ui._ItemDropAcquireBtn) ?? Pressable(ui._ItemDropRejectBtn);
        return null;
    }

    private static bool Shown(GameObject? panel) => EngineObject.IsAlive(panel) && panel.activeInHierarchy;

    private static Button? Pressable(Button? b) => EngineObject.IsAlive(b) && b.isActiveAndEnabled && b.interactable ? b : null;

    private static Button? Find(GameObject panel, string name)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.name == name) return Pressable(b);
        return null;
    }
}
