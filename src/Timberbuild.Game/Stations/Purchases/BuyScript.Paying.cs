using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.Purchases;

public partial class BuyScript
{
    /// <summary>Volume of the money-spent sound of each drained amount.</summary>
    public const float MoneySpentVolume = 0.3f;

    /// <summary>The amount the next tick takes: the deduct rate, or what is left of the price when that is less.</summary>
    public int NextDeduction => (int)Math.Min(EffectiveRate(), RemainingPrice);

    /// <summary>
    /// One tick: when the wallet holds <see cref="NextDeduction"/>, that amount moves from the wallet to the pad
    /// (sound, money stack, "-$" pop-up, both records saved, <see cref="OnDeductMoney"/>), and the purchase
    /// completes when the price is covered. Returns whether money was taken.
    /// </summary>
    /// <remarks>Nothing is taken from a wallet that cannot pay the whole amount, nor before the player record is in.</remarks>
    public bool DeductMoney()
    {
        EnsureLoaded();
        if (IsBought) return false;
        int amount = NextDeduction;
        if (amount <= 0)
        {
            Bought();
            return false;
        }
        var hud = Hud();
        var helper = GameSaveHelper.Instance;
        if (hud is null || !EngineObject.IsAlive(helper) || !helper.IsLoaded) return false;
        if (helper._SavedData._InGameCurrency < amount) return false;

        lastDeductionTime = Time.timeAsDouble;
        moneyAlreadyDeducted = MoneyMath.Add(moneyAlreadyDeducted, amount);
        PlayMoneySpent();
        LaunchMoneyStack();
        hud.AddMoney(-amount, true);
        hud.AddMoneyFeedback(-amount, true);
        // The pad first, then the wallet: both land in this frame's one write of the store.
        SaveRecord();
        helper.RequestSave();
        OnDeductMoney?.Invoke();
        if (moneyAlreadyDeducted >= _Price && !IsBought) Bought();
        return true;
    }

    /// <summary>A money stack of this pad landed on the ring: the ring shows the paid share of that moment.</summary>
    public void OnMoneyStackLanded()
    {
        if (!IsBought) SetFill(Progress);
    }

    /// <summary>Whether the extra-cash offer is free now: a pad that may hand out its price, not yet claimed, while the tutorial asks for the first factory.</summary>
    /// <remarks>Without a running main tutorial nothing is free.</remarks>
    public bool IsExtraCashFree() => canUnlockForFree && !freeCashClaimed && MainTutorialProgress.IsOnStep(TutorialStep.UnlockBricks);

    // The wallet is in and holds less than the next amount (not merely absent).
    private bool IsWalletShort()
    {
        var helper = GameSaveHelper.Instance;
        return Hud() is not null && EngineObject.IsAlive(helper) && helper.IsLoaded && helper._SavedData._InGameCurrency < NextDeduction;
    }

    private void OfferExtraCash()
    {
        var hud = Hud();
        if (hud is null) return;
        rewardWatched ??= RVWatched;
        hud.ShowExtraCashPanel(_Price, rewardWatched, null, IsExtraCashFree());
    }

    private int EffectiveRate()
    {
        if (_MoneyDeductRate >= 1) return _MoneyDeductRate;
        if (!rateWarned)
        {
            rateWarned = true;
            Logger.LogWarning($"{OwnerName} '{_ContentID}': a deduct rate of {_MoneyDeductRate} could never pay; 1 is taken per tick.");
        }
        return 1;
    }

    private static void PlayMoneySpent()
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound.PlayClip(sound._MoneySpentSound, MoneySpentVolume);
    }

    private void LaunchMoneyStack()
    {
        var controller = GameController.Instance;
        var ring = _BuyingProgressImg;
        var stack = EngineObject.IsAlive(controller) && EngineObject.IsAlive(ring) ? controller.SpawnObjFromPool(_MoneyStackPrefab) : null;
        if (stack is null || ring is null)
        {
            SetFill(Progress);
            return;
        }
        stack.position = EngineObject.IsAlive(_InteractingEntity) ? _InteractingEntity.position : transform.position;
        var hop = stack.gameObject.GetComponent<MoneyStackHop>() ?? stack.gameObject.AddComponent<MoneyStackHop>();
        hop.Launch(this, ring.transform.position, _StackAnimHeight, _AnimTime);
    }

    /// <summary>The level's HUD, which holds the wallet and the extra-cash panel.</summary>
    private static UIManager? Hud()
    {
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller) && EngineObject.IsAlive(controller._UIManager)) return controller._UIManager;
        var ui = UIManager.Instance;
        return EngineObject.IsAlive(ui) ? ui : null;
    }
}
