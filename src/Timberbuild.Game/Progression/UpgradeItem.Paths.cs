/*
 * Raises an upgrade row by one level through a rewarded video or a skip-it payment, and holds the
 * tutorial and sound effects that go with an upgrade. Both paths turn back at the top level, then
 * hand a callback to the ad manager or game controller. The level rises only when that callback
 * reaches ValueIncreased(1), so a request alone changes nothing. The static helpers work on scene
 * singletons and saved flags, not on the row.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.Progression;

public partial class UpgradeItem
{
    /// <summary>
    /// Joined with the enum name of _Type: a SawBladeCount row asks for "Upgrade_SawBladeCount", so
    /// renaming an enum member changes the placement sent to the ad manager.
    /// </summary>
    public const string PlacementPrefix = "Upgrade_";
    public const float UpgradeSoundVolume = 0.4f;

    /// <summary>
    /// Created on first use and then kept, so repeated requests from one row pass the same
    /// delegate.
    /// </summary>
    [NonSerialized] private Action<ADResponse>? videoAnswered;
    [NonSerialized] private Action? skipItsPaid;

    /// <summary>The rewarded-video placement of this row: "Upgrade_" and the kind's name.</summary>
    public string Placement => PlacementPrefix + _Type;

    /// <summary>Asks for a rewarded video; a completed one gains a level. Nothing is requested at the top level.</summary>
    public void UpgradeWithRV()
    {
        if (IsAtTopLevel)
        {
            UpdateUI();
            return;
        }
        videoAnswered ??= OnVideoAnswered;
        var ads = AdManager.Instance;
        if (!ads.IsAlive())
        {
            // Without an ad manager the handler is called directly, so the player gets the same
            // feedback as for a video that fails.
            OnVideoAnswered(ADResponse.Unavailable);
            return;
        }
        ads.ShowRewardedAd(Placement, videoAnswered);
    }

    /// <summary>Pays one skip-it price through the game controller; a payment gains a level. Nothing is spent at the top level.</summary>
    public void UpgradeWithSkipIt()
    {
        if (IsAtTopLevel)
        {
            UpdateUI();
            return;
        }
        var controller = GameController.Instance;
        if (!controller.IsAlive())
        {
            Logger.LogError($"{nameof(UpgradeItem)} {_Type}: no game controller to take skip-its; nothing bought.");
            return;
        }
        skipItsPaid ??= OnSkipItsPaid;
        controller.ConsumeSkipIt(skipItsPaid, null);
    }

    private void OnSkipItsPaid() => ValueIncreased(1);

    private void OnVideoAnswered(ADResponse response)
    {
        if (response == ADResponse.Completed)
        {
            ValueIncreased(1);
            return;
        }
        // The UI is reached through the controller; if either is gone, only the log line remains.
        var ui = GameController.Instance.IsAlive() ? GameController.Instance._UIManager : null;
        if (ui.IsAlive()) ui.AdNotAvailableFeedback();
        Logger.Log("Can't Load AD : " + response);
    }

    // While the main tutorial runs in the tutorial scene, the first purchase settles the pad's upgrade hint.
    private static void TutorialBookkeeping()
    {
        var pad = VehicleUpgradeArea.Instance;
        if (!pad.IsAlive()) return;
        if (ContentRecords.LoadBool(DataStrings._AllTutorials, false, nameof(UpgradeItem))) return;
        var ads = AdManager.Instance;
        if (!ads.IsAlive() || SceneManager.GetActiveScene().buildIndex != ads._TutorialSceneIndex) return;
        bool hintShown = pad._TutorialObj.IsAlive() && pad._TutorialObj.activeSelf;
        // Skipped only when the flag is saved and the hint is hidden; a hint still showing over a
        // saved flag is hidden here.
        if (!ContentRecords.LoadBool(DataStrings._UpgradeAreaUpgrade, false, nameof(UpgradeItem)) || hintShown)
        {
            ContentRecords.SaveValue(DataStrings._UpgradeAreaUpgrade, true, nameof(UpgradeItem));
            if (pad._TutorialObj.IsAlive()) pad._TutorialObj.SetActive(false);
        }
        // Checked after the pad hint, which is therefore settled on any step, while the vehicle
        // hints wait for this one.
        if (!MainTutorialProgress.IsOnStep(TutorialStep.VehicleUpgrade)) return;
        bool capacityHintShown = pad._VehicleTut_2.IsAlive() && pad._VehicleTut_2.activeSelf;
        if (ContentRecords.LoadBool(DataStrings._VehicleUpgradeTut, false, nameof(UpgradeItem)) && !capacityHintShown) return;
        ContentRecords.SaveValue(DataStrings._VehicleUpgradeTut, true, nameof(UpgradeItem));
        if (pad._VehicleTut_1.IsAlive()) pad._VehicleTut_1.SetActive(false);
        if (pad._VehicleTut_2.IsAlive()) pad._VehicleTut_2.SetActive(false);
    }

    private static void PlayUpgradeFeedback()
    {
        var sound = SoundManager.Instance;
        // Sound and vibration both go through this manager, so without it there is neither.
        if (!sound.IsAlive()) return;
        sound.PlayClip(sound._Upgrade, UpgradeSoundVolume);
        sound.PlayVibration(HapticKind.LightImpact);
    }
}
