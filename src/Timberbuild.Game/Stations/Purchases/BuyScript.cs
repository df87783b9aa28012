using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Stations.Purchases;

/// <summary>
/// A purchase pad fed with money: while a vehicle stands on it, the price drains from the wallet in small
/// amounts, one every <see cref="deductionInterval"/> seconds, each with a money stack hopping from the vehicle
/// to the pad's progress ring; when the paid total reaches <see cref="_Price"/> the purchase completes.
/// </summary>
/// <remarks>
/// <para><b>For owners</b> (plots, factories, stashes). Make the pad with <see cref="BuyPadBuilder.Build"/>, then
/// at the owner's start: write <see cref="_Price"/> (after any money multiplier) and, if wanted, scale
/// <see cref="_MoneyDeductRate"/>; subscribe <c>OnBought += ...</c> (raised once, when the purchase completes,
/// also for <see cref="BuyDirectly"/>) and <c>OnDeductMoney += ...</c> (raised after every drained amount); call
/// <see cref="UpdateBuyingProgress"/>. The pad knows nothing of what it sells. It keeps its own remaining-price
/// label (<see cref="PurchasePriceLabel"/>), so an owner need not write one; <see cref="RemainingPrice"/> is
/// what is left to pay. A pad restored as bought raises nothing: the owner reads <see cref="IsBought"/> at its
/// start. The pad's state may be read and its operations called before its own start: the record is read on
/// first need.</para>
/// <para>Only bodies tagged "Player" or "Truck" whose object's first collider is solid count, and only arrivals
/// while the level is in <see cref="GameState.Gameplay"/> (a vehicle already standing on the pad when play
/// starts must drive off and on again). Leaving always pauses the draining, whatever the state; what was paid
/// stays paid, also across runs.</para>
/// <para>Every amount is taken in full from a wallet that holds it, except the last, which takes only what is
/// left of the price; a wallet short of the next amount gives nothing and the extra-cash panel is offered once
/// per stay instead, for the whole price. A price of 0 or less, or a restored paid total that already covers
/// the price, completes on the next arrival without a charge.</para>
/// <para>The record (<see cref="RecordProperties"/> under <see cref="_ContentID"/>) is written with every
/// drained amount, on completion and when the free hand-out is claimed, in the same frame as the player record
/// that holds the money, so the store writes both together; and again when the application goes to the
/// background.</para>
/// </remarks>
public partial class BuyScript : MonoBehaviour
{
    /// <summary>The component's name in log lines.</summary>
    public const string OwnerName = "Buy Script";

    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = ["_ContentID", "IsBought", "moneyAlreadyDeducted", "freeCashClaimed"];

    public CompleteAction? OnBought;
    public CompleteAction? OnDeductMoney;
    public string _ContentID = "";
    public bool IsBought;
    public int _Price;
    public Transform? _MoneyStackPrefab;
    public float _AnimTime = 0.25f;
    public float _StackAnimHeight = 4f;
    public Transform? _InteractingEntity;
    public bool canUnlockForFree;
    public Image? _BuyingProgressImg;
    public int _MoneyDeductRate = 10;
    public int moneyAlreadyDeducted;
    public bool deducting;
    public float deductionInterval = 0.1f;
    public double lastDeductionTime;
    public bool extraCashPanelShowed;
    public bool freeCashClaimed;

    /// <summary>What is shown and hidden as "the ring" (the ring with its backdrop); the ring's own object when empty.</summary>
    public GameObject? _RingRoot;

    // The vehicle volumes now on the pad: a second vehicle (or a second body volume) keeps the draining going
    // when the first leaves.
    [NonSerialized] private List<Collider>? onPad;
    [NonSerialized] private bool loaded;
    [NonSerialized] private bool recordUnreadable;
    [NonSerialized] private bool rateWarned;
    [NonSerialized] private Action? rewardWatched;

    /// <summary>What is left to pay: the price minus the paid total, never below 0.</summary>
    public int RemainingPrice => (int)Math.Clamp((long)_Price - moneyAlreadyDeducted, 0L, int.MaxValue);

    /// <summary>The ring's fill: paid / price (1 for a price of 0 or less).</summary>
    public float Progress => _Price <= 0 ? 1f : moneyAlreadyDeducted / (float)_Price;

    protected override void Start()
    {
        if (!loaded) LoadData();
    }

    protected override void OnDisable()
    {
        // A disabled pad hears no overlaps: forget the stay, so an enabled pad starts from a clean arrival.
        deducting = false;
        onPad?.Clear();
        _InteractingEntity = null;
    }

    protected override void Update()
    {
        if (IsBought || !deducting) return;
        if (!Time.Elapsed(lastDeductionTime, deductionInterval)) return;
        if (DeductMoney()) return;
        if (IsBought || extraCashPanelShowed || !IsWalletShort()) return;
        extraCashPanelShowed = true;
        OfferExtraCash();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || recordUnreadable) return;
        if (SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>
    /// Reads the saved record (when the save file holds <see cref="_ContentID"/>) and sets up the ring: the paid
    /// share while not bought, hidden (and the pad disabled) once bought.
    /// </summary>
    /// <remarks>Runs at the pad's start, or earlier when an owner asks for the pad's state first.</remarks>
    public void LoadData()
    {
        loaded = true;
        string key = _ContentID;
        var result = ContentRecords.Load(this, OwnerName, key);
        // The key the pad was placed under is the key it saves under, whatever a damaged record says.
        _ContentID = key;
        recordUnreadable = result == LoadResult.Failed;
        if (moneyAlreadyDeducted < 0)
        {
            Logger.LogWarning($"{OwnerName} '{key}': the record held a paid total of {moneyAlreadyDeducted}; it counts as 0.");
            moneyAlreadyDeducted = 0;
        }
        if (IsBought) ShowBought();
        else SetFill(Progress);
    }

    /// <summary>Sets the ring's fill to paid / price; owners call it after writing <see cref="_Price"/>.</summary>
    public void UpdateBuyingProgress()
    {
        EnsureLoaded();
        if (!IsBought) SetFill(Progress);
    }

    /// <summary>A vehicle arrived: draining starts on the next frame, or the purchase completes at once when nothing is left to pay.</summary>
    public void OnPlayerInteracted()
    {
        EnsureLoaded();
        if (IsBought) return;
        if (RemainingPrice == 0)
        {
            Bought();
            return;
        }
        lastDeductionTime = double.NegativeInfinity;
        deducting = true;
    }

    /// <summary>The vehicle left: draining pauses and the extra-cash offer may come again on the next stay.</summary>
    public void PlayerLeftArea()
    {
        extraCashPanelShowed = false;
        deducting = false;
        var hud = Hud();
        if (hud is not null) hud.DisableExtraCashPanel();
    }

    /// <summary>Completes the purchase: the ring goes, <see cref="OnBought"/> is raised once and the pad stops. A second call does nothing.</summary>
    public void Bought()
    {
        EnsureLoaded();
        if (IsBought) return;
        ShowBoughtRing();
        IsBought = true;
        SaveRecord();
        try
        {
            OnBought?.Invoke();
        }
        finally
        {
            enabled = false;
        }
    }

    /// <summary>Completes the purchase at once without taking any money (as <see cref="Bought"/>).</summary>
    public void BuyDirectly() => Bought();

    /// <summary>The reward action handed to the extra-cash panel: on a pad allowed to hand out its price, the hand-out is now taken.</summary>
    public void RVWatched()
    {
        if (!canUnlockForFree) return;
        freeCashClaimed = true;
        SaveRecord();
    }

    /// <summary>Takes the paid total from the wallet once more and saves the player record.</summary>
    public void TakeMoney()
    {
        var hud = Hud();
        if (hud is null) return;
        hud.AddMoney(-moneyAlreadyDeducted, true);
        hud.AddMoneyFeedback(-moneyAlreadyDeducted, true);
        GameSaveHelper.Instance?.SaveData();
    }

    /// <summary>Makes the pad purchasable again: not bought, the ring shown empty, the pad running. The paid total stays.</summary>
    public void ResetState()
    {
        EnsureLoaded();
        IsBought = false;
        SetFill(0f);
        SetRingShown(true);
        enabled = true;
        SaveRecord();
    }

    /// <summary>Writes the pad's record under <see cref="_ContentID"/>; a failure is logged, never thrown.</summary>
    public bool SaveRecord()
    {
        // The pad now holds live progress: that is worth keeping even over a record that could not be read
        // (whose text was kept aside when the read failed).
        recordUnreadable = false;
        return ContentRecords.Save(this, OwnerName, _ContentID, RecordProperties);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsInGameplay() || !IsVehicleBody(other)) return;
        var list = onPad ??= new List<Collider>();
        if (!list.Contains(other)) list.Add(other);
        _InteractingEntity = other.transform;
        OnPlayerInteracted();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsVehicleBody(other)) return;
        bool wasOnPad = onPad is not null && onPad.Remove(other);
        // A vehicle that drove off always stops the draining; outside play only one that started it counts.
        if (!wasOnPad && !IsInGameplay()) return;
        if (TryStillOnPad(out var remaining))
        {
            _InteractingEntity = remaining;
            return;
        }
        _InteractingEntity = null;
        PlayerLeftArea();
    }

    private bool TryStillOnPad(out Transform? remaining)
    {
        remaining = null;
        if (onPad is null) return false;
        for (int i = onPad.Count - 1; i >= 0; i--)
        {
            var c = onPad[i];
            if (EngineObject.IsAlive(c) && c.gameObject.activeInHierarchy && c.enabled)
            {
                remaining = c.transform;
                return true;
            }
            onPad.RemoveAt(i);
        }
        return false;
    }

    private void EnsureLoaded()
    {
        if (!loaded && !string.IsNullOrEmpty(_ContentID)) LoadData();
    }

    private void ShowBought()
    {
        ShowBoughtRing();
        enabled = false;
    }

    private void ShowBoughtRing()
    {
        deducting = false;
        SetFill(0f);
        SetRingShown(false);
    }

    private void SetFill(float amount)
    {
        if (EngineObject.IsAlive(_BuyingProgressImg)) _BuyingProgressImg.fillAmount = amount;
    }

    private void SetRingShown(bool shown)
    {
        var ring = EngineObject.IsAlive(_RingRoot) ? _RingRoot : EngineObject.IsAlive(_BuyingProgressImg) ? _BuyingProgressImg.gameObject : null;
        if (ring is not null && ring.activeSelf != shown) ring.SetActive(shown);
    }

    private static bool IsVehicleBody(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(VehicleTags.Player) && !go.CompareTag(VehicleTags.Truck)) return false;
        return !UpgradeAreaBase.IsFirstColliderTrigger(other);
    }

    private static bool IsInGameplay()
    {
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) && controller._State == GameState.Gameplay;
    }
}
