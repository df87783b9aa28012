using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tutorials;

/// <summary>What the upgrade pad does for the main tutorial as its panel opens: the hints, and the money for the first upgrade.</summary>
/// <remarks>
/// In the first level's scene, while that level is not passed or the tutorial not finished: during the
/// first-upgrade step (until an upgrade has been bought there), the wallet is topped up to the saw-blade row's
/// first price and the hand shows on that row; during the capacity step (until it has been bought), the capacity
/// row glows and its hand shows. Every other opening hides the hints, so none is left over from an earlier visit.
/// </remarks>
public static class UpgradePadTutorial
{
    /// <summary>Called by the pad as it opens, before it shows the panel.</summary>
    public static void OnPanelOpening(VehicleUpgradeArea pad)
    {
        bool sawHint = false, capacityHint = false;
        if (InTutorialScene())
        {
            var step = MainTutorialProgress.Current?.GetCurrentTutorialStep() ?? TutorialStep.Undefined;
            if (step == TutorialStep.Upgrade && !ReadFlag(DataStrings._UpgradeAreaUpgrade))
            {
                TopUpForFirstUpgrade();
                sawHint = true;
            }
            if (step == TutorialStep.VehicleUpgrade && !ReadFlag(DataStrings._VehicleUpgradeTut)) capacityHint = true;
        }
        SetShown(pad._TutorialObj, sawHint);
        SetShown(pad._VehicleTut_1, capacityHint);
        SetShown(pad._VehicleTut_2, capacityHint);
    }

    /// <summary>Money added so the saw-blade row's first price can be paid: the difference, income boost applied.</summary>
    public static long TopUpForFirstUpgrade()
    {
        var row = PlayerUpgrades.Instance is { } u && EngineObject.IsAlive(u) ? u._SawCountUpgrade : null;
        var ui = UIManager.Instance;
        if (!EngineObject.IsAlive(row) || row._MoneyReqPerLevel.Count == 0 || !EngineObject.IsAlive(ui)) return 0;
        int price = row._MoneyReqPerLevel[0];
        int money = TutorialWorld.Money;
        if (money >= price) return 0;
        long added = ui.AddMoney(price - money, useBoost: true);
        PlayTally.AddIncome(IncomeSource.Rewards, added);
        return added;
    }

    private static bool InTutorialScene()
    {
        if (!TutorialWorld.IsFirstLevel) return false;
        bool passed = ContentRecords.LoadBool(DataStrings._Level_1, false, nameof(UpgradePadTutorial));
        bool finished = ContentRecords.LoadBool(DataStrings._AllTutorials, false, nameof(UpgradePadTutorial));
        return !passed || !finished;
    }

    // An unreadable flag counts as set: the pad still opens, without the hint.
    private static bool ReadFlag(string key)
    {
        try
        {
            return Runtime.Current.Save.LoadValue(key, false);
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"{nameof(VehicleUpgradeArea)}: could not read '{key}': {e.Message}");
            return true;
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (EngineObject.IsAlive(go) && go.activeSelf != shown) go.SetActive(shown);
    }
}
