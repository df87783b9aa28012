using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// A material factory (one class for every material, named after the first): once bought it makes one unit of
/// <see cref="_ItemType"/> every <see cref="_ProductionInterval"/> seconds of game time and lays the units out in
/// a pile of columns beside it, up to <see cref="_Capacity"/> units; the truck or the forklift standing in its area
/// takes them one per <see cref="_LoadInterval"/>, the most recently landed first.
/// </summary>
/// <remarks>
/// <para><b>States.</b> Locked (<see cref="UpgradeAreaBase.IsLocked"/>: the grey shell, until the level flow calls
/// <see cref="UnlockArea"/>), for sale (its pad takes the money, or, for <see cref="_UnlockWithRV"/> factories, the
/// material-unlock panel offers it for a video or skip-its), and bought (<see cref="bought"/>: the working machine,
/// producing). A factory never goes back.</para>
/// <para><b>Saving.</b> The record (<see cref="RecordProperties"/> under <see cref="_ContentID"/>) is written when
/// it changes: the purchase, each upgrade level, the unlock; always in the frame of the money that paid for it, so
/// one write of the store holds both. It is also written when the application goes to the background. The pile is
/// not saved: a restarted level shows a bought factory producing again from an empty pile, with its levels.</para>
/// <para><b>Start.</b> The record is read two frames after the scene starts (after the player record), or earlier
/// when the level flow or a purchase reaches the factory first, so those never act on unread state. A saved level
/// outside its upgrade table is brought back into it, with a warning.</para>
/// <para><b>Pile.</b> Slot i of the pile is column i mod n (n target points), layer i div n, one
/// <see cref="_BrickHeight"/> per layer. A new unit flies from the chute to the next free slot in
/// <see cref="_AnimateTime"/> seconds and joins the pile only when it lands: the capacity and the hand-over count
/// landed units only. Units keep the order they were made in: when a landed unit is taken while others are still
/// flying, those fly on to the slot one lower, so no two units ever end in the same slot.</para>
/// </remarks>
public partial class BrickArea : UpgradeAreaBase
{
    public const string OwnerName = nameof(BrickArea);

    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = ["_ContentID", "bought", "_ProductionInterval", "_Capacity", "_RateLvl", "_CapacityLvl", "IsLocked"];

    /// <summary>The first unit after a purchase comes this much later than a production interval.</summary>
    public const float FirstUnitDelay = 0.5f;

    /// <summary>The forklift of the scene, when it has one; it sets itself here when it wakes.</summary>
    public static IMaterialCarrier? ForkliftCarrier;

    public UsableItemType _ItemType;
    public string _ContentID = "";
    public List<GameObject?> adjacentAreas = new();
    public GameObject? _TutorialObj;
    public bool unlocking;
    public bool bought;
    public bool _UnlockWithRV;

    /// <summary>The sprite shown on the material-unlock panel.</summary>
    public string? _RVUnlockIcon;

    public Transform? _ItemPrefab;
    public GameObject? _GeneratorObj;
    public double lastGeneratedTime;
    public AreaUpgradeManager? _AreaUpgradeManager;
    public float _ProductionInterval = 2f;
    public int _Capacity = 5;
    public int _RateLvl;
    public int _CapacityLvl;
    public float baseProductionInterval;
    public int baseCapacity;
    public float _LoadInterval = 0.05f;
    public double lastLoadedTime;
    public Transform? _BrickSpawnPoint;
    public float _AnimateTime = 1f;
    public float _BrickHeight = 0.5f;
    public List<BuildingMaterial> _BricksGenerated = new();
    public List<Transform> _BrickTargetPoints = new();
    public int currentBrickTargetIndex;
    public int stacksCount;
    public bool lastBrickMovingToArea;

    /// <summary>Puffs once at the chute for every unit made; may be absent.</summary>
    public ParticleEmitter? _ChutePuff;

    /// <summary>Where the truck stands to load: beside the first column, on the open side of the pile.</summary>
    public Transform? _LoadingPoint;

    [NonSerialized] private bool started;
    [NonSerialized] private bool loaded;
    [NonSerialized] private bool setUp;
    [NonSerialized] private bool recordUnreadable;
    [NonSerialized] private bool truckInside;
    [NonSerialized] private bool warnedNoUnit;
    [NonSerialized] private bool warnedNoSlots;
    [NonSerialized] private Action? rvWatched;
    [NonSerialized] private Action? rvNotWatched;
    [NonSerialized] private CompleteAction? padBought;
    [NonSerialized] private CompleteAction? padDeducted;
    [NonSerialized] private RateUpgradedEvent? rateUpgraded;
    [NonSerialized] private CapacityUpgradedEvent? capacityUpgraded;

    static BrickArea() => StaticRegistry.Register(static () => ForkliftCarrier = null);

    /// <summary>Whether the record has been read (it is read at most once per scene).</summary>
    public bool IsLoaded => loaded;

    /// <summary>Units lying in the pile (landed ones only).</summary>
    public int PileCount => _BricksGenerated.Count;

    /// <summary>Units on their way from the chute to the pile.</summary>
    public int FlyingCount => flying.Count;

    protected override void Start()
    {
        started = true;
        StartCoroutine(StartSequence());
    }

    protected override void OnEnable()
    {
        // A factory hidden before its start sequence ended (inside an area that closed again) finishes it when shown.
        if (started && !setUp) StartCoroutine(StartSequence());
        var manager = _AreaUpgradeManager;
        if (!manager.IsAlive()) return;
        manager.RateUpgraded += rateUpgraded ??= OnRateUpgraded;
        manager.CapacityUpgraded += capacityUpgraded ??= OnCapacityUpgraded;
    }

    protected override void OnDisable()
    {
        var manager = _AreaUpgradeManager;
        if (!manager.IsAlive()) return;
        manager.RateUpgraded -= rateUpgraded;
        manager.CapacityUpgraded -= capacityUpgraded;
    }

    protected override void Update()
    {
        if (IsLocked)
        {
            if (_UnlockObj.IsAlive() && _UnlockObj.activeSelf)
            {
                SetShown(_LockObj, true);
                SetShown(_UnlockObj, false);
            }
            return;
        }
        if (bought && _GeneratorObj.IsAlive() && !_GeneratorObj.activeSelf)
        {
            ChangeStateToBought();
            return;
        }
        if (!bought) return;
        if (!Time.Elapsed(lastGeneratedTime, _ProductionInterval) || _BricksGenerated.Count >= _Capacity) return;
        Produce();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !loaded || recordUnreadable) return;
        if (SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>Writes the factory's record under <see cref="_ContentID"/>; nothing before the stored one was read. A failure is logged, never thrown.</summary>
    public bool SaveRecord()
    {
        if (!loaded) return false;
        // Live progress is worth keeping even over a record that could not be read (its text was kept aside).
        recordUnreadable = false;
        return ContentRecords.Save(this, OwnerName, _ContentID, RecordProperties);
    }

    // Two frames in, the player record is loaded and the pad has read its own.
    private IEnumerator StartSequence()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        SetUp();
    }

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        EnsureLoaded();
        var controller = GameController.Instance;
        int multiplier = controller.IsAlive() ? controller._MoneyMultiplier : 1;
        _Price = MoneyMath.Multiply(_Price, multiplier);
        UpdatePriceText();
        var pad = _BuyScript;
        if (!pad.IsAlive()) return;
        pad._Price = _Price;
        pad._MoneyDeductRate = MoneyMath.Multiply(pad._MoneyDeductRate, multiplier);
        SetPadShown(!IsLocked && !bought);
        if (bought) return;
        pad.OnBought += padBought ??= BuyArea;
        pad.OnDeductMoney += padDeducted ??= UpdateMoneyCount;
        pad.UpdateBuyingProgress();
        UpdateMoneyCount();
        // A purchase completed before this factory listened still counts.
        if (pad.IsBought) BuyArea();
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go.activeSelf != shown) go.SetActive(shown);
    }
}
