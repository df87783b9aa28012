using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Services;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.Factories;

// The three ways to pay for a level, bound to the panel's buttons. Every one saves the player record in the frame it
// pays, and each level gained is announced at once, so the factory writes its own record in that frame too.
public partial class AreaUpgradeManager
{
    public const string RateVideoPlacement = "Material_Rate_Upgrade";
    public const string CapacityVideoPlacement = "Material_Capacity_Upgrade";

    /// <summary>Levels a watched video gives when the level has no controller to say.</summary>
    public const int DefaultLevelsPerVideo = 2;

    /// <summary>Buys the next rate level with money when the wallet covers it; otherwise only the labels are refreshed.</summary>
    public void UpgradeRate() => UpgradeWithMoney(rate: true);

    /// <summary>Buys the next capacity level with money when the wallet covers it; otherwise only the labels are refreshed.</summary>
    public void UpgradeCapacity() => UpgradeWithMoney(rate: false);

    /// <summary>Asks for a rewarded video; watched to the end it gives the level's video levels (fewer when the top comes first) for nothing.</summary>
    public void UpgradeRateWithRV() => UpgradeWithVideo(rate: true);

    public void UpgradeCapacityWithRV() => UpgradeWithVideo(rate: false);

    /// <summary>Pays one skip-it price for one rate level; too few skip-its change nothing here.</summary>
    public void UpgradeRateWithSkipIt() => UpgradeWithSkipIts(rate: true);

    public void UpgradeCapacityWithSkipIt() => UpgradeWithSkipIts(rate: false);

    private void UpgradeWithMoney(bool rate)
    {
        Vibrate();
        var hud = Hud();
        var helper = GameSaveHelper.Instance;
        int cost = rate ? currentRateCost : currentCapacityCost;
        bool atTop = rate ? IsRateAtTop : IsCapacityAtTop;
        if (!atTop && hud is not null && helper.IsAlive() && helper.IsLoaded && helper._SavedData._InGameCurrency >= cost)
        {
            hud.AddMoney(-cost, true);
            helper.SaveData();
            LevelUp(rate);
        }
        UpdateUI();
    }

    private void UpgradeWithVideo(bool rate)
    {
        Vibrate();
        if (rate ? IsRateAtTop : IsCapacityAtTop)
        {
            UpdateUI();
            return;
        }
        var ads = AdManager.Instance;
        if (!ads.IsAlive())
        {
            VideoAnswered(rate, ADResponse.Unavailable);
            return;
        }
        ads.ShowRewardedAd(rate ? RateVideoPlacement : CapacityVideoPlacement, response => VideoAnswered(rate, response));
    }

    private void VideoAnswered(bool rate, ADResponse response)
    {
        // The answer may come after the level was left.
        if (!this.IsAlive()) return;
        var controller = GameController.Instance;
        if (controller.IsAlive()) controller.ResumeTime();
        var sound = SoundManager.Instance;
        if (sound.IsAlive()) sound.ResumeMainMusic();
        if (response != ADResponse.Completed)
        {
            Hud()?.AdNotAvailableFeedback();
            Logger.Log(UIManager.CannotLoadAdText + response);
            return;
        }
        int levels = controller.IsAlive() ? controller._LevelUpPerRVForMats : DefaultLevelsPerVideo;
        try
        {
            for (int i = 0; i < levels; i++) LevelUp(rate);
        }
        catch (Exception e)
        {
            Logger.LogError($"BoosterManager: a watched video's levels could not all be given ({name}): {e.Message}");
        }
        SavePlayerRecord();
        UpdateUI();
    }

    private void UpgradeWithSkipIts(bool rate)
    {
        Vibrate();
        if (rate ? IsRateAtTop : IsCapacityAtTop)
        {
            UpdateUI();
            return;
        }
        var controller = GameController.Instance;
        if (!controller.IsAlive())
        {
            Logger.LogError($"{nameof(AreaUpgradeManager)} '{name}': no game controller to take skip-its; nothing was paid.");
            return;
        }
        controller.ConsumeSkipIt(() =>
        {
            if (!this.IsAlive()) return;
            LevelUp(rate);
            SavePlayerRecord();
            UpdateUI();
        }, null);
    }

    /// <summary>One level up on a track, announced with the track's value at the new level; at the top only the buttons are disabled.</summary>
    private void LevelUp(bool rate)
    {
        if (rate)
        {
            if (IsRateAtTop)
            {
                DisableTrack(_RateUpgradeBtn, _RateUpgradeSkipItBtn);
                return;
            }
            SetRateLevel(currentRateLvl + 1);
            RateUpgraded?.Invoke(RateAt(currentRateLvl));
            return;
        }
        if (IsCapacityAtTop)
        {
            DisableTrack(_CapacityUpgradeBtn, _CapacityUpgradeSkipItBtn);
            return;
        }
        SetCapacityLevel(currentCapacityLvl + 1);
        CapacityUpgraded?.Invoke(CapacityAt(currentCapacityLvl));
    }

    private static void DisableTrack(Engine.UI.Button? buy, Engine.UI.Button? skipIt)
    {
        SetInteractable(buy, false);
        SetInteractable(skipIt, false);
    }

    private static void SavePlayerRecord()
    {
        var helper = GameSaveHelper.Instance;
        if (helper.IsAlive()) helper.SaveData();
    }

    private static void Vibrate()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive()) sound.VibrateOnUIClick();
    }

    private static UIManager? Hud()
    {
        var controller = GameController.Instance;
        if (controller.IsAlive() && controller._UIManager.IsAlive()) return controller._UIManager;
        var ui = UIManager.Instance;
        return ui.IsAlive() ? ui : null;
    }
}
