using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.Autopilot;

/// <summary>Drives onto the upgrade pad, waits for the panel and taps the buy button of the cheapest affordable upgrade of the vehicle being driven, as long as one is affordable beside the money kept for the next plot or factory.</summary>
/// <remarks>
/// The panel opens only when the harvester drives onto the pad during play and then grows in after a delay, so
/// the goal taps only once the panel is fully shown. A pad whose panel does not open in time, or a tap that
/// buys nothing, puts the goal to rest for <see cref="RestSeconds"/>.
/// </remarks>
public sealed class BuyUpgradeGoal : IAutopilotGoal
{
    public const float BaseScore = 25f;
    public const float PanelWaitSeconds = 4f;
    public const float PurchaseWaitSeconds = 1f;
    public const float RestSeconds = 15f;

    private enum Phase { Approach, WaitPanel, Choose, WaitPurchase, Done }

    private Phase phase;
    private float phaseStart;
    private float restUntil = float.NegativeInfinity;
    private UpgradeItem? buying;
    private int levelBefore;
    private int priceBefore;

    public string Name => "BuyUpgrade";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        // Upgrades last one level: in a level with every house sold they would buy nothing.
        if (!w.InPlay || w.UpgradePad is null || Time.time < restUntil || w.AllHousesSold) return 0f;
        // Once on the pad, the goal finishes its purchases (or finds none left) before anything else runs.
        if (ReferenceEquals(pilot.CurrentGoal, this) && phase != Phase.Approach) return BaseScore;
        return CheapestAffordable(pilot) is not null ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => phase == Phase.Done || !pilot.World.InPlay || pilot.World.UpgradePad is null;

    public void Begin(Autopilot pilot)
    {
        Enter(Phase.Approach);
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        var pad = pilot.World.UpgradePad!;
        switch (phase)
        {
            case Phase.Approach:
                var status = pilot.Navigator.DriveTo(pad.transform.position, 0.8f);
                if (status == DriveStatus.Arrived)
                {
                    pilot.Navigator.Stop();
                    Enter(Phase.WaitPanel);
                }
                else if (status == DriveStatus.Stuck) Rest();
                break;
            case Phase.WaitPanel:
                pilot.Navigator.Stop();
                if (IsPanelShown(pad)) Enter(Phase.Choose);
                else if (Time.time - phaseStart > PanelWaitSeconds) Rest();
                break;
            case Phase.Choose:
                Choose(pilot, pad);
                break;
            case Phase.WaitPurchase:
                WaitPurchase(pilot);
                break;
        }
    }

    /// <summary>The panel is open and fully grown in, so its buttons are where they are drawn.</summary>
    public static bool IsPanelShown(VehicleUpgradeArea pad)
    {
        bool truck = pad._TruckUpgradesPanel.IsAlive() && pad._TruckUpgradesPanel.gameObject.activeInHierarchy;
        var panel = truck ? pad._TruckUpgradesPanel : pad._HarvesterUpgradesPanel;
        var scale = truck ? pad._TruckUpgradesScalePanel : pad._HarvestersUpgradesScalePanel;
        return pad.isUIOpen && panel.IsAlive() && panel.gameObject.activeInHierarchy
            && scale.IsAlive() && scale.localScale.X >= 0.999f;
    }

    private void Choose(Autopilot pilot, VehicleUpgradeArea pad)
    {
        if (pilot.Finger.Tapping) return;
        if (!IsPanelShown(pad))
        {
            Enter(Phase.Approach);
            return;
        }
        var row = CheapestAffordable(pilot);
        var button = row is null ? null : BuyButton(row);
        if (row is null || button is null)
        {
            Enter(Phase.Done);
            return;
        }
        buying = row;
        levelBefore = row.GetLevel();
        priceBefore = AutopilotWorld.NextPrice(row);
        pilot.TapButton(button);
        Enter(Phase.WaitPurchase);
    }

    private void WaitPurchase(Autopilot pilot)
    {
        if (pilot.Finger.Tapping || buying is null) return;
        if (buying.GetLevel() > levelBefore)
        {
            pilot.NoteUpgradeBought(buying._Type, levelBefore + 1, priceBefore);
            Enter(Phase.Choose);
            return;
        }
        if (Time.time - phaseStart > PurchaseWaitSeconds) Rest();
    }

    private UpgradeItem? CheapestAffordable(Autopilot pilot)
    {
        var rows = pilot.World.DrivenVehicleUpgradeRows();
        // Money for the next plot or factory is kept: upgrades must not starve the level's progress.
        int money = pilot.World.Money - pilot.World.Plan.ReservedMoney();
        UpgradeItem? best = null;
        int bestPrice = int.MaxValue;
        for (int i = 0; i < rows.Count; i++)
        {
            int price = AutopilotWorld.NextPrice(rows[i]);
            if (price < 0 || price > money || price >= bestPrice) continue;
            best = rows[i];
            bestPrice = price;
        }
        return best;
    }

    /// <summary>The row's money button, when shown and pressable.</summary>
    private static Button? BuyButton(UpgradeItem row)
    {
        var go = row._NormalBuyBtn;
        if (!go.IsAlive() || !go.activeInHierarchy) return null;
        var button = go.GetComponent<Button>();
        return button is not null && button.isActiveAndEnabled && button.interactable ? button : null;
    }

    private void Rest()
    {
        restUntil = Time.time + RestSeconds;
        Enter(Phase.Done);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStart = Time.time;
    }
}
