using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Houses;
using Timberbuild.Game.Stations.Houses.Furnishing;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>
/// A building plot. It starts as a patch of forest; once the sold share of the logs cut from its own trees
/// reaches the level's cutoff, its remaining trees vanish and it is offered for sale on its purchase pad. A
/// bought plot is a construction site: the truck standing on it hands over one unit every
/// <see cref="_LoadInterval"/> seconds, stage by stage, and each unit reveals the next pieces of the house.
/// </summary>
/// <remarks>
/// <para><b>Saving.</b> Everything the plot has reached is kept in its record under <see cref="_ContentID"/>,
/// written each time it changes (a tree cut, a log sold, the plot opened, the purchase, each delivered unit as
/// it lands and is paid for, completion, the sale) and again when the application goes to the background, and
/// read at its start, which then rebuilds the scene: trees already cut stand in their cut state, a plot for
/// sale shows its pad, a bought plot its site, panel and exactly the house pieces delivered. A change is saved
/// in the frame it happens, with the money it moved, so the store writes the two together. Units still in the
/// air when the record is written count as not delivered (they are paid for only on landing), so the record
/// and the wallet always agree.</para>
/// <para>The cut trees are stored as their sibling indices, and the staged list is compared entry by entry
/// with the level's, so a plot's tree order and staged list are part of the save format.</para>
/// <para>Zones hear this plot through the bus (<see cref="GlobalEventManager.FirstTreeCut"/>,
/// <see cref="GlobalEventManager.OnTreeCut"/>, <see cref="GlobalEventManager.AllTreesCut"/>); restoring never
/// raises the last two, so the zones' own records are not counted twice.</para>
/// <para><b>For the autopilot and arrows.</b> The pad is <see cref="_BuyScript"/> (shown while
/// <see cref="IsUnlocked"/> and not <see cref="IsBought"/>); what the house still needs is
/// <see cref="OpenMaterials"/> (the current stage) and <see cref="_ConstructionItems"/> (totals); the truck
/// unloads anywhere inside the plot's volume, and <see cref="_ItemsTarget"/> is the point to drive to.</para>
/// </remarks>
public partial class PlotArea : MonoBehaviour
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties =
    [
        nameof(IsBought), nameof(IsUnlocked), nameof(IsHouseCompleted), nameof(IsFirstTreeCut), nameof(_TreesCut),
        nameof(_LumbersSold), nameof(IsHouseSold), nameof(_BuyerIndex), nameof(_ConstructionItems),
        nameof(_ItemsNeededInOrder), nameof(currentItemOrderNo),
    ];

    /// <summary>Raised when the plot becomes available to buy (live or restored) and when a bought plot is restored.</summary>
    public PlotAction? UnlockedOrBought;

    /// <summary>Raised when the plot's house is sold, and again at load for a house saved as sold.</summary>
    /// <remarks>Whoever sells the house sets <see cref="IsHouseSold"/> and <see cref="_BuyerIndex"/> first; the plot then writes its record.</remarks>
    public PlotAction? HouseSold;

    public bool IsLocked;
    public bool IsBought;
    public bool IsUnlocked;
    public bool IsHouseCompleted;
    public bool furnishingComplete;
    public bool IsFirstTreeCut = true;
    public bool _CamFollowMatPlacement;
    public bool _ChangeCamForFurnishing;
    public float _CamFollowLerpVal = 0.6f;
    public string _ContentID = "";
    public string _ZoneID = "";
    public List<int> _TreesCut = new();
    public List<int> _LumbersSold = new();
    public List<Transform?> _LumbersCreated = new();
    public int totalTreesCut;
    public int _OgTreeCount;

    /// <summary>The plot's stash, shown while the house is being built; may be absent.</summary>
    public GameObject? _StashArea;

    /// <summary>The plot's purchase pad.</summary>
    public BuyScript? _BuyScript;
    public GameObject? _TreeParent;
    public GameObject? _PlotUnlockObj;
    public WorldLabel? _PlotPriceTxt;
    public int _PlotPrice;
    public int _LumberTreeIndex = 28;
    public int _MoneyTreeIndex = 99;

    /// <summary>The pick-ups shown where the trees at <see cref="_LumberTreeIndex"/> and <see cref="_MoneyTreeIndex"/> fall; either may be absent.</summary>
    public float _FurnishingDelay = 3f;
    public Transform? _CamTargetForAuction;
    public GameObject? _Confetti;
    public GameObject? _SellerChar;
    public Transform? _TruckPosForAuction;
    public bool IsHouseSold;
    public int _BuyerIndex;
    public GameObject? _BoughtObj;
    public House? _HouseController;

    /// <summary>The furnishing of the house: activating its object plays the furnishing reveal. May be absent (the house then simply stands finished).</summary>
    public HouseFurnishingHelper? _HouseFurnishingHelper;
    public float _HouseFurnishStartDelay = 0.5f;
    public RectTransform? _ItemTypePrefab;
    public RectTransform? _ReqPanelParent;
    public float _ItemHeight = 200f;
    public float _ItemsSpace = 24f;
    public float _TopPadding = 24f;
    public float _BottomPadding = 24f;
    public List<Transform> _ItemsList = new();
    public Transform? _ItemsTarget;
    public Ease _UnloadEase = Ease.OutQuad;
    public float _UnloadTime = 0.5f;
    public float _LoadInterval = 0.1f;
    public double lastLoadTime = double.NegativeInfinity;
    public GameObject? _ConstructionReqs;
    public List<ConstructionItem> _ConstructionItems = new();
    public List<ConstructionItem> _ItemsNeededInOrder = new();
    public int currentItemOrderNo;
    public List<GameObject?> _AllFurnishingItems = new();
    public List<ConstructionItem> _UnchangedItemsNeededInOrder = new();
    public List<Tree> _Trees = new();
    public List<Transform> parts = new();

    /// <summary>Where a finished house is sold; found in the scene when not set.</summary>
    [NonSerialized] public IHouseAuction? _HouseAuction;

    private bool recordUnreadable;
    private bool started;
    private bool countersDropped;

    protected override void OnEnable()
    {
        HouseSold += OnHouseSoldSave;
    }

    protected override void OnDisable()
    {
        HouseSold -= OnHouseSoldSave;
    }

    protected override void Start()
    {
        var controller = GameController.Instance;
        int multiplier = EngineObject.IsAlive(controller) ? controller._MoneyMultiplier : 1;
        _PlotPrice = MoneyMath.Multiply(_PlotPrice, multiplier);
        if (EngineObject.IsAlive(_BuyScript)) _BuyScript._MoneyDeductRate = MoneyMath.Multiply(_BuyScript._MoneyDeductRate, multiplier);
        CollectTrees();
        if (EngineObject.IsAlive(_HouseController)) _HouseController.CollectParts();
        Load();
        SetUpPad();
        if (EngineObject.IsAlive(_ItemTypePrefab)) _ItemTypePrefab.gameObject.SetActive(false);
        if (!IsUnlocked) WarnIfItCanNeverOpen();
        started = true;
        // The stored record still holds the entries dropped at load; it is replaced by what the plot now counts.
        if (countersDropped) SaveRecord();
        CompletePurchaseThePadAlreadyMade();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>Writes the plot's record; nothing while the scene is still restoring it or when the stored one could not be read.</summary>
    public bool SaveRecord()
    {
        if (!started || recordUnreadable) return false;
        return ContentRecords.Save(RecordSource(), nameof(PlotArea), _ContentID, RecordProperties);
    }

    /// <summary>True when <paramref name="tree"/> is one of this plot's trees.</summary>
    public bool ContainsTree(Tree? tree) => tree is not null && _Trees.Contains(tree);

    /// <summary>True while at least one of the plot's trees still stands (what a tutorial arrow may point at).</summary>
    public bool HasActiveTree()
    {
        foreach (var tree in _Trees)
            if (EngineObject.IsAlive(tree) && tree.gameObject.activeInHierarchy) return true;
        return false;
    }

    /// <summary>Percent of this plot's logs that must be sold before it opens: the level's cutoff.</summary>
    public static float UnlockCutoff()
    {
        var controller = GameController.Instance;
        // Without a controller there is no tuned cutoff; the plot then opens once every log is sold.
        return EngineObject.IsAlive(controller) ? controller._PlotUnlockLumberCutoff : 100f;
    }

    /// <summary>The sold share of this plot's logs, in percent of the trees it had at start.</summary>
    public float SoldPercentage() => _OgTreeCount <= 0 ? 0f : _LumbersSold.Count / (float)_OgTreeCount * 100f;

    private void CollectTrees()
    {
        _Trees.Clear();
        gameObject.GetComponentsInChildren(_Trees, includeInactive: false);
        _OgTreeCount = _Trees.Count;
    }

    private void Load()
    {
        var result = ContentRecords.Load(this, nameof(PlotArea), _ContentID);
        recordUnreadable = result == LoadResult.Failed;
        if (result == LoadResult.Loaded)
        {
            if (IsHouseSold && !RecordHolds(nameof(_ItemsNeededInOrder))) DeliverEverything();
            SanitiseRecord();
        }
        CreateItemsList();
        UpdateReqUI();
        UpdateUIUsingOrder();
        if (result != LoadResult.Loaded) return;
        if (IsHouseSold)
        {
            SetStashShown(false);
            HouseSold?.Invoke();
        }
        if (IsUnlocked)
        {
            RestoreOpen();
            HideTreeDrops();
            return;
        }
        RestoreForest();
    }

    private bool RecordHolds(string member) =>
        Runtime.Current.Save.GetRawJson(_ContentID) is { } raw && raw.Contains("\"" + member + "\"", StringComparison.Ordinal);

    // A sold house whose record lost its staged list keeps what the record does say: it was built and sold. Left
    // with the level's full list it would stand unfinished and take (and pay for) every unit again.
    private void DeliverEverything()
    {
        Logger.LogWarning($"Plot '{_ContentID}': the record of a sold house holds no staged list; the house is restored as built.");
        foreach (var entry in _ItemsNeededInOrder) entry._ReqNumber = 0;
    }

    private void RestoreOpen()
    {
        if (!IsBought)
        {
            OnRequiredLumbersSold(calledFromSaveData: true);
            return;
        }
        GlobalEventManager.PlotBought?.Invoke(this);
        HideRemainingTrees();
        OnBought(live: false);
        UpdateReqUI();
        ReconstructHouseFromSaveData();
        UnlockedOrBought?.Invoke();
    }

    // A record written by hand or by an older build may hold empty lists as null.
    private void SanitiseRecord()
    {
        _TreesCut ??= new List<int>();
        _LumbersSold ??= new List<int>();
        _ConstructionItems ??= new List<ConstructionItem>();
        _ItemsNeededInOrder ??= new List<ConstructionItem>();
        _ConstructionItems.RemoveAll(static i => i is null);
        _ItemsNeededInOrder.RemoveAll(static i => i is null);
        countersDropped = DropImpossibleCounters();
        SanitiseStages();
    }

    private void OnHouseSoldSave()
    {
        if (IsHouseSold) SaveRecord();
    }

    private void WarnIfItCanNeverOpen()
    {
        float cutoff = UnlockCutoff();
        int cuttable = 0;
        foreach (var tree in _Trees)
            if (tree._Power > 0f) cuttable++;
        float reachable = _OgTreeCount <= 0 ? 0f : cuttable / (float)_OgTreeCount * 100f;
        if (reachable >= cutoff) return;
        Logger.LogWarning($"Plot '{_ContentID}' can never open for sale: at most {reachable.ToString("0.#", CultureInfo.InvariantCulture)} % of its logs can be sold, the cutoff is {cutoff.ToString("0.#", CultureInfo.InvariantCulture)} %.");
    }
}
