using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tutorials;

/// <summary>The HUD's tutorial banner (one line of instruction) and reward plate, as every tutorial drives them.</summary>
/// <remarks>
/// Both live on the level's <see cref="UIManager"/>; a level without a HUD shows nothing and nothing fails. The
/// banner pops in when a step starts; the reward plate grows from zero scale each time a message shows.
/// </remarks>
public static class TutorialBanner
{
    public const float PopSeconds = 0.25f;
    public const float BannerPopFrom = 0.85f;

    /// <summary>Shows <paramref name="instruction"/> on the banner and hides the reward plate.</summary>
    public static void ShowInstruction(string instruction)
    {
        var ui = Ui();
        if (ui is null) return;
        if (EngineObject.IsAlive(ui._TutorialInstructionTxt)) ui._TutorialInstructionTxt.text = instruction;
        if (EngineObject.IsAlive(ui._TutorialHeader))
        {
            bool wasShown = ui._TutorialHeader.activeSelf;
            ui._TutorialHeader.SetActive(true);
            if (!wasShown) Pop(ui._TutorialHeader.transform, BannerPopFrom);
        }
        SetShown(ui._TutorialRewardHeader, false);
    }

    public static void HideInstruction() => SetShown(Ui()?._TutorialHeader, false);

    /// <summary>Shows one reward message, a backslash and n in it read as a line break; the plate grows in from nothing.</summary>
    public static void ShowReward(string message)
    {
        var ui = Ui();
        if (ui is null) return;
        if (EngineObject.IsAlive(ui._TutorialRewardTxt)) ui._TutorialRewardTxt.text = LineBreaks(message);
        if (!EngineObject.IsAlive(ui._TutorialRewardHeader)) return;
        ui._TutorialRewardHeader.SetActive(true);
        Pop(ui._TutorialRewardHeader.transform, 0f);
    }

    public static void HideReward() => SetShown(Ui()?._TutorialRewardHeader, false);

    /// <summary>The text as shown: each two-character sequence backslash, n becomes a line break.</summary>
    public static string LineBreaks(string? text) => (text ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>True while the banner shows.</summary>
    public static bool InstructionShown => Ui()?._TutorialHeader is { } h && EngineObject.IsAlive(h) && h.activeSelf;

    /// <summary>The banner's text ("" without a HUD).</summary>
    public static string InstructionText => Ui()?._TutorialInstructionTxt is { } t && EngineObject.IsAlive(t) ? t.text : "";

    /// <summary>True while the reward plate shows.</summary>
    public static bool RewardShown => Ui()?._TutorialRewardHeader is { } h && EngineObject.IsAlive(h) && h.activeSelf;

    /// <summary>The reward plate's text ("" without a HUD).</summary>
    public static string RewardText => Ui()?._TutorialRewardTxt is { } t && EngineObject.IsAlive(t) ? t.text : "";

    private static void Pop(Transform t, float from)
    {
        t.DOKill();
        t.localScale = new Vector3(from, from, 1f);
        t.DOScale(Vector3.One, PopSeconds).SetEase(Ease.OutBack);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (!EngineObject.IsAlive(go) || go.activeSelf == shown) return;
        if (!shown) go.transform.DOKill();
        go.SetActive(shown);
        if (!shown) go.transform.localScale = Vector3.One;
    }

    private static UIManager? Ui() => EngineObject.IsAlive(UIManager.Instance) ? UIManager.Instance : null;
}
