/*
 * Covers how a purchase pad charges a waiting vehicle: who may pay, how fast, and what happens at
 * the end. The tests drive a vehicle on and off through PadFixture, advance the game time and read
 * the recorded "tick" and "bought" events along with the wallet. Arrive already runs two frames
 * and brings the first tick, so n tenths of a second afterwards bring n more. Money, paid total,
 * ring and label are separate results of the same ticks and are checked against each other.
 */
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Tests.Stations.Purchases;

public class BuyScriptTests
{
    [Fact]
    public void PaysTheRateEveryTenthOfASecondAndTheLastTickOnlyWhatIsLeft()
    {
        using var f = new PadFixture(price: 25, rate: 10, money: 1000);
        var car = f.Vehicle();

        f.Arrive(car);
        Assert.Equal(1, f.Ticks);
        Assert.Equal(990, f.Money);
        f.Host.RunFor(1f);

        // The price of 25 is paid as 10, 10 and 5. The purchase is announced after the last tick,
        // never before it.
        Assert.Equal(["tick", "tick", "tick", "bought"], f.Events);
        Assert.Equal(975, f.Money);
        Assert.Equal(25, f.Pad.moneyAlreadyDeducted);
        Assert.Equal(0, f.Pad.RemainingPrice);
        for (int i = 1; i < f.TickTimes.Count; i++) Assert.Equal(0.1, f.TickTimes[i] - f.TickTimes[i - 1], 6);
        Assert.True(f.Pad.IsBought);
        Assert.False(f.Pad.enabled);
        Assert.False(f.Pad._RingRoot!.activeSelf);
        // The ring is emptied on completion, although the price is paid in full.
        Assert.Equal(0f, f.Pad._BuyingProgressImg!.fillAmount);
        var events = new List<AudioEvent>();
        long cursor = 0;
        // A cursor of 0 reads the audio events from the start, so the count covers the whole
        // purchase: one sound per tick.
        f.Host.Runtime.Audio.ReadSince(ref cursor, events);
        Assert.Equal(3, events.Count(e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Clip, SoundManager.Instance!._MoneySpentSound)));
    }

    [Fact]
    public void AFrameLongerThanTheIntervalTakesOneAmountOnly()
    {
        using var f = new PadFixture(price: 1000, rate: 10, money: 1000);
        var car = f.Vehicle();
        // Places the vehicle by hand because Arrive would run two frames of its own and blur the
        // count of ticks per long frame.
        car.transform.position = PadFixture.OnPad;

        // Each frame spans three whole intervals, yet takes 10 once. Missed intervals are not made
        // up, so four frames cost 40.
        for (int frame = 0; frame < 4; frame++) f.Host.Tick(0.35f);

        Assert.Equal(4, f.Ticks);
        Assert.Equal(960, f.Money);
    }

    [Fact]
    public void LeavingPausesAndComingBackResumesFromThePaidTotal()
    {
        using var f = new PadFixture(price: 100, rate: 10, money: 1000);
        var car = f.Vehicle();
        f.Arrive(car);
        // Ticks at 0, 0.1 and 0.2 s make 30, leaving 70 on the label and 0.3 on the ring.
        f.Host.RunFor(0.25f);
        Assert.Equal(3, f.Ticks);

        f.Leave(car);
        f.Host.RunFor(1f);
        Assert.Equal(3, f.Ticks);
        Assert.Equal(970, f.Money);
        Assert.Equal(0.3f, f.Pad._BuyingProgressImg!.fillAmount, 3);
        Assert.Equal("$70", f.Pad.GetComponent<PurchasePriceLabel>()!._Label!.text);

        f.Arrive(car);
        f.Host.RunFor(2f);
        // The count includes the three earlier ticks: seven more finish the price, so nothing is
        // paid twice.
        Assert.Equal(10, f.Ticks);
        Assert.Equal(900, f.Money);
        Assert.Equal(1, f.BoughtCount);
    }

    [Fact]
    public void ABoughtPadIgnoresArrivalsAndCompletesOnlyOnce()
    {
        using var f = new PadFixture(price: 100, money: 1000);
        f.Pad.BuyDirectly();
        // The second completion must raise no second event, since listeners would otherwise act on
        // one purchase twice.
        f.Pad.Bought();
        var car = f.Vehicle();

        f.Arrive(car);
        f.Host.RunFor(1f);

        Assert.Equal(["bought"], f.Events);
        Assert.Equal(1000, f.Money);
        Assert.False(f.Pad.deducting);
    }

    /// <summary>
    /// Only the first row pays. The others each fail on one point: a tag that doesn't pay, a first
    /// collider that is a trigger, or a game not yet in play.
    /// </summary>
    [Theory]
    [InlineData(VehicleTags.Truck, false, true, true)]
    [InlineData("Forklift", false, true, false)]
    [InlineData(VehicleTags.LumberCollector, false, true, false)]
    [InlineData(VehicleTags.Player, true, true, false)]
    [InlineData(VehicleTags.Player, false, false, false)]
    public void OnlyDrivenVehicleBodiesArrivingInPlayPay(string tag, bool firstColliderIsTrigger, bool inPlay, bool pays)
    {
        using var f = new PadFixture(price: 100, money: 1000);
        if (!inPlay) f.Controller._State = GameState.Idle;
        var car = f.Vehicle(tag, firstColliderIsTrigger);

        f.Arrive(car);
        f.Host.RunFor(0.5f);

        Assert.Equal(pays, f.Ticks > 0);
        Assert.Equal(pays, f.Money < 1000);
    }

    /// <summary>
    /// The game state is judged at the moment of arrival. A vehicle turned away then isn't looked
    /// at again when play starts, only when it comes back.
    /// </summary>
    [Fact]
    public void AVehicleAlreadyOnThePadWhenPlayStartsMustDriveOnAgain()
    {
        using var f = new PadFixture(price: 100, money: 1000);
        f.Controller._State = GameState.Idle;
        var car = f.Vehicle();
        f.Arrive(car);
        f.Controller._State = GameState.Gameplay;
        f.Host.RunFor(0.5f);
        Assert.Equal(0, f.Ticks);

        f.Leave(car);
        f.Arrive(car);
        f.Host.RunFor(0.05f);
        Assert.Equal(1, f.Ticks);
    }

    [Fact]
    public void TheMoneyStackHopsFromTheVehicleToTheRingWhichFillsWhenItLands()
    {
        using var f = new PadFixture(price: 100, rate: 10, money: 1000);
        var car = f.Vehicle();
        f.Arrive(car);
        // Leaving at once limits the run to a single tick, so exactly one hop is active and Single
        // can pick it out.
        f.Leave(car);

        var stack = GameObject.FindObjectsByType<MoneyStackHop>().Single(h => h.gameObject.activeInHierarchy).transform;
        var ring = f.Pad._BuyingProgressImg!;
        Assert.Equal(0f, ring.fillAmount);
        // The vehicle stands at height 1, so the stack must already be above it and no higher than
        // the hop allows.
        Assert.InRange(stack.position.Y, 1.1f, ring.transform.position.Y + f.Pad._StackAnimHeight);
        f.Host.RunFor(f.Pad._AnimTime);

        Assert.Equal(1, f.Ticks);
        Assert.False(stack.gameObject.activeSelf);
        // The payment of 10 shows on the ring only once the stack has landed: 10 of 100 is 0.1.
        Assert.Equal(0.1f, ring.fillAmount, 3);
        Assert.Equal(ring.transform.position, stack.position);
    }

    [Fact]
    public void WithoutAStackTemplateTheRingFillsAtOnce()
    {
        using var f = new PadFixture(price: 100, rate: 10, money: 1000);
        f.Pad._MoneyStackPrefab = null;
        var car = f.Vehicle();

        f.Arrive(car);

        Assert.Equal(0.1f, f.Pad._BuyingProgressImg!.fillAmount, 3);
    }

    [Fact]
    public void APriceOfNothingCompletesOnArrivalWithoutACharge()
    {
        using var f = new PadFixture(price: 0, money: 1000);
        var car = f.Vehicle();

        f.Arrive(car);

        Assert.Equal(["bought"], f.Events);
        Assert.Equal(1000, f.Money);
        // Paid over price would be 0 divided by 0 here, so a free pad has to report full progress.
        Assert.Equal(1f, f.Pad.Progress);
    }

    [Fact]
    public void ARateThatCouldNeverPayTakesOneAndSaysSo()
    {
        using var f = new PadFixture(price: 3, rate: 0, money: 1000);
        var car = f.Vehicle();

        f.Arrive(car);
        f.Host.RunFor(0.5f);

        // A rate of 0 is treated as 1, so the price of 3 takes three ticks, well within the half
        // second.
        Assert.Equal(997, f.Money);
        Assert.True(f.Pad.IsBought);
        Assert.Contains(f.Host.Log.Warnings, w => w.Contains("deduct rate of 0", StringComparison.Ordinal));
    }
}
