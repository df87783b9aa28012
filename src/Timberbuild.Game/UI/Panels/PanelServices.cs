using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.UI.Panels;

/// <summary>The services the reward panels pay through: rewarded videos, skip-its, the click feedback and the music.</summary>
internal static class PanelServices
{
    /// <summary>Skip-its per payment when the level has no controller to say.</summary>
    public const int DefaultSkipItPrice = 3;

    /// <summary>Asks for a rewarded video; without the video service the answer is <see cref="ADResponse.Unavailable"/> at once.</summary>
    public static void RequestVideo(string placement, Action<ADResponse> answer)
    {
        var ads = AdManager.Instance;
        if (!EngineObject.IsAlive(ads))
        {
            answer(ADResponse.Unavailable);
            return;
        }
        ads.ShowRewardedAd(placement, answer);
    }

    /// <summary>Pays one skip-it price through the controller: <paramref name="complete"/> runs once paid and saved, <paramref name="fail"/> when too few are held.</summary>
    public static void PaySkipIts(Action complete, Action? fail)
    {
        var controller = GameController.Instance;
        if (!EngineObject.IsAlive(controller))
        {
            Logger.LogError("Reward panel: no game controller to take skip-its; nothing was paid.");
            return;
        }
        controller.ConsumeSkipIt(complete, fail);
    }

    /// <summary>The skip-its one payment takes.</summary>
    public static int SkipItPrice()
    {
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) ? controller._SkipItsPerRV : DefaultSkipItPrice;
    }

    public static void Vibrate()
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound.VibrateOnUIClick();
    }

    public static void ResumeMusic()
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound.ResumeMainMusic();
    }
}
