/*
 * Shows short-lived HUD messages and the full-screen flash in two ways. Text and no-video messages
 * only stamp a start time, while one-shot objects are switched on and hidden again by a coroutine.
 * The flash loops on the images held in colorEffectImgs, which GatherFlashImages must fill first,
 * and runs until DisableEffect stops it.
 */
using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.UI;

public partial class UIManager
{
    /// <summary>Shows a general message; a newer one replaces it and restarts its window.</summary>
    public void ShowGeneralFeedback(string feedback)
    {
        if (_GeneralFeedbackTxt is not null) _GeneralFeedbackTxt.text = feedback;
        lastGeneralFeedbackShowTime = Time.time;
    }

    /// <summary>The missing-material message; dropped while the previous one is still showing.</summary>
    public void ShowWrongMatFeedback(string feedback)
    {
        if (_WrongMaterialFeedbackObj is null || _WrongMaterialFeedbackObj.activeSelf) return;
        if (_WrongMaterialFeedbackTxt is not null) _WrongMaterialFeedbackTxt.text = feedback;
        ShowOneShot(_WrongMaterialFeedbackObj);
    }

    public void ShowAreaUnlockFeedback()
    {
        if (_UnlockAreaFeedback is null || _UnlockAreaFeedback.activeSelf) return;
        ShowOneShot(_UnlockAreaFeedback);
    }

    /// <summary>Starts the no-video message window from now.</summary>
    public void AdNotAvailableFeedback() => lastNoAdFeedbackShown = Time.time;

    /// <summary>The full-screen flash of a wrong pick-up; without flash images there is nothing to show.</summary>
    public void OnWrongColorCollected()
    {
        if (colorEffectImgs.Count == 0 || _WrongColorEffect is null) return;
        // A repeat during a running flash only moves this time forward, because ShowEffect returns
        // early.
        _LastEffectTime = Time.time + _EffectTime;
        // Must come before effectActive is set, or ShowEffect would return without starting the
        // tweens.
        ShowEffect();
        effectActive = true;
        _WrongColorEffect.gameObject.SetActive(true);
    }

    public void ShowEffect()
    {
        if (effectActive) return;
        for (int i = 0; i < colorEffectImgs.Count; i++)
        {
            var img = colorEffectImgs[i];
            if (img is null) continue;
            img.DOKill();
            img.alpha = 0f;
            // Fades up to defaultFade and back to 0, so one cycle takes twice _EffectTime. It
            // loops endlessly, and the target set here is what lets DOKill on the image find and
            // end it.
            Tweens.Sequence()
                .Append(img.DOFade(defaultFade, _EffectTime))
                .Append(img.DOFade(0f, _EffectTime))
                .SetLoops(-1)
                .SetTarget(img);
        }
    }

    public void DisableEffect()
    {
        effectActive = false;
        for (int i = 0; i < colorEffectImgs.Count; i++)
            if (colorEffectImgs[i] is { } img) img.DOKill();
        _WrongColorEffect?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Callers first check that the target is inactive, since an earlier timer is not cancelled and
    /// would hide a reshown target too soon.
    /// </summary>
    private void ShowOneShot(GameObject target)
    {
        target.SetActive(true);
        StartCoroutine(HideAfter(target, _AllFeedbackTime));
    }

    private static IEnumerator HideAfter(GameObject target, float seconds)
    {
        yield return Wait.Seconds(seconds);
        // The target may have been destroyed during the wait.
        if (EngineObject.IsAlive(target)) target.SetActive(false);
    }

    /// <summary>
    /// Takes direct children only. Run it before any flash, because the first image's alpha becomes
    /// the peak and ShowEffect sets that alpha to 0.
    /// </summary>
    private void GatherFlashImages()
    {
        colorEffectImgs.Clear();
        if (_WrongColorEffect is null) return;
        for (int i = 0; i < _WrongColorEffect.childCount; i++)
            if (_WrongColorEffect.GetChild(i).gameObject.GetComponent<Image>() is { } img) colorEffectImgs.Add(img);
        // Without an image there is nothing to flash; the HUD still starts.
        defaultFade = colorEffectImgs.Count > 0 ? colorEffectImgs[0].alpha : 0f;
    }
}
