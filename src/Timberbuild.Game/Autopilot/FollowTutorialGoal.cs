using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tutorials;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Does what the tutorial's banner asks where the level's own work would not lead there: the two upgrades at
/// the pad (buying the row the hint points at, then closing the panel), the full loads of materials the truck
/// is asked to take on (the autopilot's deliveries would go off with fewer), the recycle bin, handing logs
/// to the lumber cart, and unloading into a stash and loading back from it.
/// </summary>
/// <remarks>
/// The steps the rest of the autopilot already does as a player would (cutting, collecting, selling, buying the
/// plot and the factory, loading and delivering bricks) are left to it; the steps' vehicles are asked for
/// through the build plan, so the switch goal changes vehicle first.
/// </remarks>
public sealed class FollowTutorialGoal : IAutopilotGoal
{
    /// <summary>Above buying, delivering and upgrading, below selling a full stack.</summary>
    public const float BaseScore = 29f;

    /// <summary>Handing logs to the cart beats driving a full stack to the market.</summary>
    public const float CartScore = 31f;

    public const float PanelWaitSeconds = 6f;
    public const float PurchaseWaitSeconds = 1f;
    public const float RestSeconds = 10f;

    /// <summary>Seconds in a stash without its panel before driving out and in again (the panel opens on entering).</summary>
    public const float StashPanelSeconds = 1.5f;

    private enum Task { None, Upgrade, LoadAny, Recycle, FeedCart, StashPlace, StashTake }

    private enum Phase { Approach, WaitPanel, Choose, WaitPurchase, Close, Wait, Leave }

    private Task task;
    private Phase phase;
    private float phaseStart;
    private float restUntil = float.NegativeInfinity;
    private TutorialManagerBase? manager;
    private int stepNo;
    private UpgradeItem? buying;
    private int levelBefore;
    private int priceBefore;

    public string Name => "FollowTutorial";

    public float Score(Autopilot pilot)
    {
        if (!pilot.World.InPlay || Time.time < restUntil) return 0f;
        var t = TaskNow(pilot);
        if (t == Task.None) return 0f;
        return t == Task.FeedCart ? CartScore : BaseScore;
    }

    public bool IsDone(Autopilot pilot)
    {
        if (!pilot.World.InPlay || Time.time < restUntil) return true;
        return TaskNow(pilot) != task || !EngineObject.IsAlive(manager) || manager.ActiveStepNo != stepNo;
    }

    public void Begin(Autopilot pilot)
    {
        task = TaskNow(pilot);
        manager = TutorialGuide.Active();
        stepNo = manager?.ActiveStepNo ?? 0;
        buying = null;
        Enter(Phase.Approach);
        pilot.Navigator.Reset();
    }

    public void Step(Autopilot pilot)
    {
        switch (task)
        {
            case Task.Upgrade: StepUpgrade(pilot); break;
            case Task.LoadAny: StandAt(pilot, LoadingPoint(), 1f); break;
            case Task.Recycle: StandAt(pilot, TargetOf(manager), 1f); break;
            case Task.FeedCart: StandAt(pilot, CartPosition(), 1.2f); break;
            case Task.StashPlace or Task.StashTake: StepStash(pilot); break;
        }
    }

    private static Task TaskNow(Autopilot pilot)
    {
        var w = pilot.World;
        if (TutorialGuide.MainOn(TutorialStep.Upgrade) || TutorialGuide.MainOn(TutorialStep.VehicleUpgrade))
            return w.HarvesterDriven && w.UpgradePad is not null ? Task.Upgrade : Task.None;
        bool truckDriven = w.Truck is { IsActiveVehicle: true };
        if (TutorialGuide.MainOn(TutorialStep.CollectBricks) || TutorialGuide.MainOn(TutorialStep.CollectMaterial)) return truckDriven && LoadingFactory() is not null ? Task.LoadAny : Task.None;
        if (TutorialGuide.MainOn(TutorialStep.RecycleBin)) return truckDriven && TargetOf(TutorialGuide.Main) is not null ? Task.Recycle : Task.None;
        if (TutorialGuide.CartOn(TutorialStep.LumberSell))
            return w.HarvesterDriven && w.StackCount > 0 && EngineObject.IsAlive(LumberCarrier.Instance) ? Task.FeedCart : Task.None;
        if (TutorialGuide.StashOn(TutorialStep.CollectMatForStash)) return truckDriven && LoadingFactory() is not null ? Task.LoadAny : Task.None;
        bool take = TutorialGuide.StashOn(TutorialStep.StashTakeItem);
        if (take || TutorialGuide.StashOn(TutorialStep.StashPlaceItem))
        {
            if (!truckDriven || TutorialStash() is not { } stash) return Task.None;
            if (take && stash.PileCount > 0) return Task.StashTake;
            // Something to unload first: the truck's load, else a load from the factory (the forklift may
            // have emptied the stash before the take).
            if (w.Truck!._CollectedItems.Count > 0) return Task.StashPlace;
            return LoadingFactory() is not null ? Task.LoadAny : Task.None;
        }
        return Task.None;
    }

    // Into the stash's yard, then the order the step asks for on the stash panel; the panel opens as the truck
    // comes in and closes on an order, so a second order needs the truck to drive out and in again.
    private void StepStash(Autopilot pilot)
    {
        var stash = TutorialStash();
        if (stash is null) return;
        switch (phase)
        {
            case Phase.Approach:
                var status = pilot.Navigator.DriveTo(stash.transform.TransformPoint(StashEntry), 1f);
                if (status == DriveStatus.Arrived)
                {
                    pilot.Navigator.Stop();
                    Enter(Phase.WaitPanel);
                }
                else if (status == DriveStatus.Stuck) Rest();
                break;
            case Phase.WaitPanel:
                pilot.Navigator.Stop();
                if (pilot.Finger.Tapping) return;
                var ui = UIManager.Instance;
                var button = task == Task.StashPlace ? ui?._StashPlaceMatBtn : ui?._StashTakeMatBtn;
                if (EngineObject.IsAlive(ui) && EngineObject.IsAlive(ui._StashActionPanel) && ui._StashActionPanel.activeInHierarchy && button is { isActiveAndEnabled: true })
                {
                    pilot.TapButton(button);
                    Enter(Phase.Wait);
                }
                else if (Time.time - phaseStart > StashPanelSeconds) Enter(Phase.Leave);
                break;
            case Phase.Leave:
                var away = pilot.Navigator.DriveTo(stash.transform.TransformPoint(StashOutside), 1.5f);
                if (away == DriveStatus.Arrived) Enter(Phase.Approach);
                else if (away == DriveStatus.Stuck) Rest();
                break;
            case Phase.Wait:
                pilot.Navigator.Stop();
                // The order ends the step; an unloading still running keeps the truck in the yard.
                if (Time.time - phaseStart > PanelWaitSeconds && !stash.unloadingMatsFromTruck) Enter(Phase.Leave);
                break;
        }
    }

    /// <summary>Where the truck stops in a stash's yard: in front of the pile, inside the volume (stash frame).</summary>
    private static readonly System.Numerics.Vector3 StashEntry = new(0f, 0f, -2.6f);

    /// <summary>A point well outside the yard, on its open side (stash frame).</summary>
    private static readonly System.Numerics.Vector3 StashOutside = new(0f, 0f, -11f);

    private static StashArea? TutorialStash()
    {
        var target = TutorialGuide.Stash?._CurrentTarget;
        if (EngineObject.IsAlive(target) && target.GetComponent<StashArea>() is { bought: true } s && s.gameObject.activeInHierarchy) return s;
        return null;
    }

    // Drives to the point and stands there: the step ends by what happens there (units loaded, the bin, the cart).
    private void StandAt(Autopilot pilot, Transform? point, float radius)
    {
        if (point is null) return;
        if (phase == Phase.Wait)
        {
            pilot.Navigator.Stop();
            // The cart drives off to sell and comes back: follow it when it has moved away.
            if (AutopilotWorld.FlatDistance(pilot.World.ActiveVehicle!.transform.position, point.position) > radius + 3f) Enter(Phase.Approach);
            return;
        }
        var status = pilot.Navigator.DriveTo(point.position, radius);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            Enter(Phase.Wait);
        }
        else if (status == DriveStatus.Stuck) Rest();
    }

    private void StepUpgrade(Autopilot pilot)
    {
        var pad = pilot.World.UpgradePad;
        if (pad is null) return;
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
                if (BuyUpgradeGoal.IsPanelShown(pad)) Enter(Phase.Choose);
                else if (Time.time - phaseStart > PanelWaitSeconds) Rest();
                break;
            case Phase.Choose:
                Choose(pilot);
                break;
            case Phase.WaitPurchase:
                if (pilot.Finger.Tapping || buying is null) return;
                if (buying.GetLevel() > levelBefore)
                {
                    pilot.NoteUpgradeBought(buying._Type, levelBefore + 1, priceBefore);
                    Enter(Phase.Close);
                }
                else if (Time.time - phaseStart > PurchaseWaitSeconds) Enter(Phase.Close);
                break;
            case Phase.Close:
                if (pilot.Finger.Tapping) return;
                // Closing the panel is what the step waits for.
                if (CloseButton(pad) is { } close) pilot.TapButton(close);
                else Rest();
                Enter(Phase.Wait);
                break;
            case Phase.Wait:
                pilot.Navigator.Stop();
                if (Time.time - phaseStart > PanelWaitSeconds) Rest();
                break;
        }
    }

    // Buys the row the pad's hint points at, when the money covers it; either way the panel is closed after.
    private void Choose(Autopilot pilot)
    {
        if (pilot.Finger.Tapping) return;
        var type = TutorialGuide.MainOn(TutorialStep.Upgrade) ? IncrementValueType.SawBladeCount : IncrementValueType.HarvesterCapacity;
        UpgradeItem? row = null;
        foreach (var r in pilot.World.HarvesterUpgradeRows())
            if (r._Type == type) row = r;
        var button = row is null ? null : Pressable(row._NormalBuyBtn);
        int price = row is null ? -1 : AutopilotWorld.NextPrice(row);
        if (row is null || button is null || price < 0 || price > pilot.World.Money)
        {
            Enter(Phase.Close);
            return;
        }
        buying = row;
        levelBefore = row.GetLevel();
        priceBefore = price;
        pilot.TapButton(button);
        Enter(Phase.WaitPurchase);
    }

    private static Button? CloseButton(VehicleUpgradeArea pad)
    {
        var panel = pad._UpgradesScalePanel;
        if (!EngineObject.IsAlive(panel)) return null;
        foreach (var b in panel.gameObject.GetComponentsInChildren<Button>())
            if (b.name == "CloseButton") return b.isActiveAndEnabled && b.interactable ? b : null;
        return null;
    }

    private static Button? Pressable(GameObject? go)
    {
        if (!EngineObject.IsAlive(go) || !go.activeInHierarchy) return null;
        var b = go.GetComponent<Button>();
        return b is not null && b.isActiveAndEnabled && b.interactable ? b : null;
    }

    /// <summary>The factory the extra load comes from: the tutorial's target, else the first bought factory.</summary>
    private static BrickArea? LoadingFactory()
    {
        var target = TutorialGuide.Active()?._CurrentTarget;
        if (EngineObject.IsAlive(target) && target.GetComponentInParent<BrickArea>() is { bought: true } f) return f;
        return TutorialWorld.FirstBoughtFactory();
    }

    private static Transform? LoadingPoint()
    {
        var f = LoadingFactory();
        return f is null ? null : f._LoadingPoint ?? f.transform;
    }

    private static Transform? TargetOf(TutorialManagerBase? tutorial)
    {
        var entry = tutorial?.CurrentEntry;
        if (entry is not null && EngineObject.IsAlive(entry._TargetObj)) return entry._TargetObj.transform;
        return EngineObject.IsAlive(tutorial) && EngineObject.IsAlive(tutorial._CurrentTarget) ? tutorial._CurrentTarget.transform : null;
    }

    private static Transform? CartPosition() => EngineObject.IsAlive(LumberCarrier.Instance) ? LumberCarrier.Instance.transform : null;

    private void Rest()
    {
        restUntil = Time.time + RestSeconds;
        Enter(Phase.Wait);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStart = Time.time;
    }
}
