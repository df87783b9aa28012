/*
 * Checks how the harvester unloads its logs and how sawing a tree slows it. Loaded stacks the logs
 * and places a target on a cart; small behaviours then call StartSellingLumbers in every physics
 * step, as a sell area would, and the harvester itself limits the pace. A sold log leaves the
 * stack list at once, flies to the target, and the sale event follows later, so the tests look at
 * the list and the event separately. The last tests set power and boosts by hand and read the
 * power ratio and speed.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class HarvesterSellingTests
{
    /// <summary>Calls the harvester's unloading every physics step, as a sell area does while the harvester stays in it.</summary>
    private sealed class SellEveryStep : MonoBehaviour
    {
        public Transform? Target;

        /// <summary>
        /// Calling in every step is deliberate: the pace must come from the harvester, not from how
        /// often it is asked. Without a harvester the step does nothing.
        /// </summary>
        protected override void FixedUpdate() => PlayerHarvesterController.GetInstance()?.StartSellingLumbers(Target);
    }

    /// <summary>
    /// Stacks the given number of logs, at most the capacity of 50, and returns them in stacking
    /// order, so items[i] is the log at stack index i. No time is run, so the logs are still
    /// hopping when it returns. The target sits on a cart because sold logs end up under the
    /// target's parent.
    /// </summary>
    private static (VehicleTestScene s, List<UsableItemBase> items, Transform target) Loaded(GameTestHost host, int count)
    {
        var s = VehicleTestScene.Create(host, HarvesterSettings.Level2 with { VehicleCapacity = 50 });
        var items = new List<UsableItemBase>();
        for (int i = 0; i < count; i++)
        {
            var item = VehicleTestScene.Item("Log" + i);
            s.Harvester.AddLumber(item);
            items.Add(item);
        }
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(6f, 0f, 0f);
        var target = new GameObject("LumberTarget").transform;
        target.SetParent(cart.transform, false);
        target.localPosition = new Vector3(0f, 1.2f, 0f);
        return (s, items, target);
    }

    [Fact]
    public void SellsAtMostTenASecondNewestFirst()
    {
        using var host = new GameTestHost();
        var (s, items, target) = Loaded(host, 30);
        // The hops onto the stack finish here, so the second measured below contains selling
        // alone.
        host.RunFor(0.5f);
        int soldEvents = 0;
        GlobalEventManager.OnLumberSold += () => soldEvents++;
        new GameObject("Seller").AddComponent<SellEveryStep>().Target = target;

        host.RunFor(1f);

        int left = s.Harvester._CollectedItems.Count;
        int taken = 30 - left;
        Assert.Equal(30, items.Count);
        Assert.InRange(taken, 8, 10);
        Assert.Equal(left, s.Harvester.currentStackIndex);
        // What is left must be the oldest logs in their old order, which holds only if logs were
        // taken from the top. With 10 sold, items 0 to 19 remain.
        for (int i = 0; i < left; i++) Assert.Same(items[i], s.Harvester._CollectedItems[i]);
        for (int i = left; i < 30; i++) Assert.NotSame(s.Harvester._StackParent, items[i].transform.parent);
        // The event comes when a log has arrived, not when it leaves the stack, so up to two logs
        // may still be in flight when the second ends.
        Assert.InRange(soldEvents, taken - 2, taken);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1800f)]
    public void HundredLogsSellOneEveryTenthOfASecondAtAnyHourOfPlay(float playedSeconds)
    {
        using var host = new GameTestHost();
        var (s, _, target) = Loaded(host, 50);
        // Loaded sets a capacity of 50, so it is raised before the other fifty logs are added;
        // otherwise they would be refused.
        s.Harvester._VehicleCapacity = 100;
        for (int i = 50; i < 100; i++) s.Harvester.AddLumber(VehicleTestScene.Item("Log" + i));
        // Half an hour of play puts the clock where float seconds have lost their hundredths.
        for (float t = 0f; t < playedSeconds; t += 0.1f) host.Tick(0.1f);
        host.RunFor(0.5f);
        var seller = new GameObject("Seller").AddComponent<CountingSeller>();
        seller.Target = target;

        // A hundred logs at 0.1 s each take about 10 s, so 15 s leaves room without hiding a
        // stall.
        Assert.True(host.RunUntil(() => s.Harvester._CollectedItems.Count == 0, 15f));
        // Selling goes on being requested for a second on an empty stack; the exact count of 100
        // below shows that nothing more is sold.
        host.RunFor(1f);

        var soldAtStep = seller.SoldAtStep;
        Assert.Equal(100, soldAtStep.Count);
        // 0.1 s is five 0.02 s steps: never six (the slip of a clock summed in float), never four.
        for (int i = 1; i < soldAtStep.Count; i++) Assert.Equal(5, soldAtStep[i] - soldAtStep[i - 1]);
    }

    /// <summary>Sells every physics step, like the sell area, and notes the step of each log that leaves the stack.</summary>
    private sealed class CountingSeller : MonoBehaviour
    {
        public Transform? Target;
        /// <summary>
        /// Sales are noted as whole step numbers rather than seconds, so gaps can be compared
        /// exactly even late in a long session.
        /// </summary>
        public readonly List<long> SoldAtStep = new();
        private long step;

        protected override void FixedUpdate()
        {
            // Counted before the harvester is looked up, so the numbering has no gap if there is
            // none in a step.
            step++;
            var harvester = PlayerHarvesterController.GetInstance();
            if (harvester is null) return;
            int before = harvester._CollectedItems.Count;
            harvester.StartSellingLumbers(Target);
            // A call made between two sales leaves the count as it was and is not noted; a drop
            // marks the step of a real sale.
            if (harvester._CollectedItems.Count < before) SoldAtStep.Add(step);
        }
    }

    [Fact]
    public void LogStillHoppingOntoTheStackIsSoldFirstAndEndsAtTheTarget()
    {
        using var host = new GameTestHost();
        var (s, items, target) = Loaded(host, 2);
        var last = items[^1];
        GameObject? returned = null;
        GlobalEventManager.OnLumberSold += () => returned = last.gameObject;

        // No time has passed since loading, so the newest log is still on its way to the stack.
        // Selling must take it out of the list at once and redirect it, without the first hop
        // pulling it back.
        s.Harvester.StartSellingLumbers(target);
        Assert.Single(s.Harvester._CollectedItems);
        Assert.Same(items[0], s.Harvester._CollectedItems[0]);
        host.RunFor(0.5f);

        Assert.NotNull(returned);
        // After the flight the log hangs under the cart, the target's parent, and is switched off.
        Assert.Same(target.parent, last.transform.parent);
        Assert.False(last.gameObject.activeSelf);
    }

    [Fact]
    public void EmptyStackSellsNothing()
    {
        using var host = new GameTestHost();
        var (s, _, target) = Loaded(host, 0);
        int soldEvents = 0;
        GlobalEventManager.OnLumberSold += () => soldEvents++;
        s.Harvester.StartSellingLumbers(target);
        // Stopping with nothing being sold must be harmless too, and the stack index must not drop
        // below 0.
        s.Harvester.StopSelling();
        host.RunFor(0.5f);
        Assert.Equal(0, soldEvents);
        Assert.Equal(0, s.Harvester.currentStackIndex);
    }

    [Fact]
    public void NonLogItemsReturnToThePoolWithoutASale()
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host);
        var brick = VehicleTestScene.Item("Brick", UsableItemType.Brick);
        int soldEvents = 0;
        GlobalEventManager.OnLumberSold += () => soldEvents++;
        // The item is handed over directly, without going through the stack, so its type alone
        // decides that no log sale is announced.
        s.Harvester.SellItem(brick);
        Assert.Equal(0, soldEvents);
    }

    /// <summary>
    /// 100 doubled is 200 against 150, about 1.33, which is held at 1. Without the boost 100
    /// against 200 gives 0.5. A tree power of 0 gives 1, so nothing comes of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 150f, 1f)]
    [InlineData(100, 1, 200f, 0.5f)]
    [InlineData(100, 1, 0f, 1f)]
    public void PowerRatioIsHarvesterPowerOverTreePowerClampedToOne(int power, int boost, float treePower, float ratio)
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host);
        s.Harvester._CurrentPower = power;
        s.Boosters.powerBoostActive = boost != 1;
        s.Boosters._PowerBoost = boost;
        s.Harvester.CuttingTrees(treePower);
        Assert.Equal(ratio, s.Harvester._PowerRatio, 4);
    }

    [Fact]
    public void WeakHarvesterSawingMovesAtRatioTimesItsBaseSpeed()
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host);
        var h = s.Harvester;
        s.Boosters.speedBoostActive = true;
        // The speed boost and the raised forward speed are there to be ignored: while a weak
        // harvester saws, its speed is the ratio times the base speed, here 0.5, whatever the two
        // are set to.
        s.Boosters._SpeedBoost = 2f;
        h._ForwardSpeed = 10f;
        var centre = new Vector2(540f, 900f);
        host.PointerDown(centre);
        host.RunFrames(1);
        host.PointerDown(centre + new Vector2(0f, 900f));
        host.RunFrames(3);
        // Power and cutting are set again before each frame, as contact with a tree would do, so
        // the ratio is in force when the speed is worked out.
        for (int i = 0; i < 10; i++)
        {
            h._CurrentPower = 100;
            h.CuttingTrees(200f);
            host.RunFrames(1);
        }
        Assert.Equal(0.5f, h._PowerRatio, 4);
        Assert.Equal(0.5f * h.baseForwardSpeed, h._Rb!.velocity.Length(), 2);
    }
}
