using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Drives onto a purchase pad and stands on it while the money drains, until the pad is bought, the money
/// runs out or nothing drains for a while. The autopilot never takes the extra cash the pad offers when money
/// runs short (its runs measure the real economy): it closes that panel and leaves.
/// </summary>
public sealed class PadPurchase
{
    /// <summary>Seconds on the pad without a tick before giving up (the pad drains ten times a second).</summary>
    public const float NoTickSeconds = 3f;

    private BuyScript? pad;
    private bool onPad;
    private int paidAtCheck;
    private float lastTickTime;

    public BuyScript? Pad => pad;

    public void Begin(Autopilot pilot, BuyScript target)
    {
        pad = target;
        onPad = false;
        paidAtCheck = target.moneyAlreadyDeducted;
        lastTickTime = Time.time;
        pilot.Navigator.Reset();
    }

    /// <summary>True once the pad is bought or the purchase cannot go on now.</summary>
    public bool Finished(Autopilot pilot)
    {
        if (!EngineObject.IsAlive(pad) || pad.IsBought || !pad.gameObject.activeInHierarchy) return true;
        // A pad the vehicle could not reach is left for a while; pushing on at it would hold the finger for ever.
        if (!onPad && pilot.World.IsGivenUp(pad.transform)) return true;
        if (pilot.World.Money < Math.Min(pad._MoneyDeductRate, pad.RemainingPrice)) return true;
        return onPad && Time.time - lastTickTime > NoTickSeconds;
    }

    public void Step(Autopilot pilot)
    {
        if (!EngineObject.IsAlive(pad)) return;
        if (pad.moneyAlreadyDeducted != paidAtCheck)
        {
            paidAtCheck = pad.moneyAlreadyDeducted;
            lastTickTime = Time.time;
        }
        if (onPad)
        {
            pilot.Navigator.Stop();
            return;
        }
        var status = pilot.Navigator.DriveTo(pad.transform.position, 0.8f);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            onPad = true;
            lastTickTime = Time.time;
        }
        else if (status == DriveStatus.Stuck) pilot.World.GiveUp(pad.transform);
    }
}
