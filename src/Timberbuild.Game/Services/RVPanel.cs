using System.Collections;
using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Services;

/// <summary>
/// The countdown that stands in for a rewarded video when videos are switched off remotely: it shows
/// <see cref="_RewardPanel"/>, counts <see cref="_Time"/> seconds of real time down in <see cref="_CountdownTxt"/>
/// and then calls the finish action.
/// </summary>
/// <remarks>
/// Real time, so a paused or slowed game does not stretch it. Starting a countdown stops the one running,
/// whose finish action is then never called: each countdown finishes only its own request. The finish action
/// runs after the panel is hidden and the slot is cleared, so it may start the next countdown.
/// </remarks>
public class RVPanel : MonoBehaviour
{
    public Action? AdTimerEnded;
    public float _Time = 10f;
    public GameObject? _RewardPanel;
    public Text? _CountdownTxt;

    [NonSerialized] private Coroutine? countdown;

    /// <summary>True while a countdown runs.</summary>
    public bool IsCountingDown => countdown is not null;

    /// <summary>Whether a countdown can run now (the panel's object is active).</summary>
    public bool CanShow => isActiveAndEnabled;

    /// <summary>Builds the default panel (dim backdrop, title, countdown) under <paramref name="parent"/>, normally the HUD canvas.</summary>
    public static RVPanel CreateDefault(Transform parent)
    {
        var root = HudWidgets.Stretch("RVPanel", parent);
        var rv = root.AddComponent<RVPanel>();

        var panel = HudWidgets.Stretch("RewardPanel", root.transform);
        HudWidgets.Shape(panel, "", new Color(0.05f, 0.07f, 0.1f, 0.82f), raycast: true);
        HudWidgets.Caption("Title", panel.transform, "Your reward is on its way", 64, new Vector2(0f, 180f), 900f);
        rv._CountdownTxt = HudWidgets.Caption("CountdownTxt", panel.transform, "", 140, new Vector2(0f, -40f), 900f);
        panel.SetActive(false);
        rv._RewardPanel = panel;
        return rv;
    }

    public void ShowRewardedAdTimer(Action finishEvent)
    {
        if (countdown is not null) StopCoroutine(countdown);
        countdown = null;
        if (!CanShow)
        {
            Logger.LogError("The rewarded-video countdown cannot run: its panel is inactive.");
            return;
        }
        countdown = StartCoroutine(Countdown(finishEvent));
    }

    protected override void OnDisable()
    {
        // Sequences die with their object; forget the countdown so a later start is clean.
        countdown = null;
        AdTimerEnded = null;
    }

    private IEnumerator Countdown(Action finishEvent)
    {
        AdTimerEnded = finishEvent;
        if (_RewardPanel != null) _RewardPanel.SetActive(true);
        float start = Time.realtimeSinceStartup;
        int shown = int.MinValue;
        float elapsed;
        while ((elapsed = Time.realtimeSinceStartup - start) <= _Time)
        {
            int left = (int)MathF.Round(_Time - elapsed, MidpointRounding.AwayFromZero);
            if (left != shown && _CountdownTxt != null)
            {
                shown = left;
                _CountdownTxt.text = left.ToString(CultureInfo.InvariantCulture);
            }
            yield return Wait.Realtime(0.1f);
        }
        var ended = AdTimerEnded;
        AdTimerEnded = null;
        countdown = null;
        if (_RewardPanel != null) _RewardPanel.SetActive(false);
        ended?.Invoke();
    }
}
