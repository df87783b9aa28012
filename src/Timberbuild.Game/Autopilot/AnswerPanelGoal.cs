using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Answers the reward panels a player meets on the way: declines extra cash (the runs measure the real
/// economy), takes a mystery box or a drop for free when offered, else by video where no other way exists,
/// and declines the rest. The choice is logged.
/// </summary>
/// <remarks>
/// After asking for a video it stays, the vehicle standing on the pick-up, until the video has answered, as a
/// player watching it would: driving off would take the pick-up's panel away. Two taps are at least
/// <see cref="TapIntervalSeconds"/> apart, so a panel that takes a moment to react is not tapped twice.
/// </remarks>
public sealed class AnswerPanelGoal : IAutopilotGoal
{
    public const float BaseScore = 90f;
    public const float TapIntervalSeconds = 0.5f;

    private bool videoAsked;
    private float lastTap = float.NegativeInfinity;

    public string Name => "AnswerPanel";

    public float Score(Autopilot pilot)
    {
        if (!pilot.World.InPlay) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this) && WaitingForVideo()) return BaseScore;
        return Choice(pilot.World.Ui) is not null ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => !pilot.Finger.Tapping && !WaitingForVideo() && (Choice(pilot.World.Ui) is null || !pilot.World.InPlay);

    public void Begin(Autopilot pilot)
    {
        videoAsked = false;
        pilot.Navigator.Stop();
    }

    public void Step(Autopilot pilot)
    {
        pilot.Navigator.Stop();
        if (pilot.Finger.Tapping || WaitingForVideo() || Engine.Timing.Time.time - lastTap < TapIntervalSeconds) return;
        var button = Choice(pilot.World.Ui);
        if (button is null) return;
        var ui = pilot.World.Ui!;
        videoAsked = ReferenceEquals(button, ui._MysteryRVBtn) || ReferenceEquals(button, ui._ItemDropAcquireBtn);
        lastTap = Engine.Timing.Time.time;
        Engine.Diagnostics.Logger.Log($"Autopilot answers a panel: {button.name}.");
        pilot.TapButton(button);
    }

    // A video it asked for is playing (or about to): its answer closes the panel and pays.
    private bool WaitingForVideo() => videoAsked && Services.AdManager.Instance is { } ads && EngineObject.IsAlive(ads) && ads.HasPendingRequest;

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
