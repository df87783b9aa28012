using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Stashes;

/// <summary>
/// A storage yard for building materials beside a plot. The truck driving in offers two orders on the HUD's
/// stash panel: place the truck's whole load into the yard, or take the yard's units back onto the truck. The
/// units lie in neat columns, one layer per column at a time, with no limit; the forklift standing in the yard
/// is handed one unit at a time as well.
/// </summary>
/// <remarks>
/// <para><b>Ownership.</b> A stash belongs to the player from the moment it first becomes active in a level (its
/// plot shows it once bought): two frames after that it enters the owned look and raises
/// <see cref="GlobalEventManager.OnStashUnlocked"/>, at every level start. Only the first time is reported to
/// analytics. A pad, when the scene gives one, is marked bought and switched off.</para>
/// <para><b>Orders.</b> One tap runs one order: the panel's buttons are rebound on every opening and the panel
/// closes when an order starts. A placement moves up to one layer (one unit per column) each frame, once
/// <see cref="_LoadInterval"/> has passed since the last take, until the truck is empty; a take moves up to a
/// layer every <see cref="_LoadInterval"/>, newest unit first, until the yard is empty or the truck drives off;
/// a full truck refuses the offers and nothing changes. Leaving ends both; units already flying still land.</para>
/// <para><b>Saving.</b> The record (<see cref="RecordProperties"/> under <see cref="_ContentID"/>) is written when
/// the stash first becomes owned and when the application goes to the background. The stashed units are not
/// saved: every run starts each stash empty.</para>
/// </remarks>
public partial class StashArea : UpgradeAreaBase
{
    public const string OwnerName = nameof(StashArea);

    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(_ContentID), nameof(bought), nameof(IsLocked)];

    public string _ContentID = "";

    /// <summary>Shown when the stash becomes owned.</summary>
    public List<GameObject?> adjacentParts = new();

    /// <summary>The yard itself, shown when owned.</summary>
    public GameObject? _GeneratorObj;

    public bool bought;

    /// <summary>Not used once the stash is owned, which it always is.</summary>
    public bool _UnlockWithRV;

    /// <summary>Not used once the stash is owned.</summary>
    public string? _RVUnlockIcon;

    /// <summary>Least game time between two hand-overs.</summary>
    public float _LoadInterval = 0.05f;

    /// <summary>Game time of the last take (by the truck or the forklift).</summary>
    public double lastLoadedTime;

    /// <summary>The truck is inside the stash's area.</summary>
    public bool truckInteracting;

    /// <summary>Its parent holds every stashed unit, so units hide with the yard.</summary>
    public Transform? _MatSpawnPoint;

    /// <summary>Seconds a unit flies into the pile.</summary>
    public float _AnimateTime = 1f;

    /// <summary>Height of one layer of the pile.</summary>
    public float _MatHeight = 0.5f;

    /// <summary>Units that have landed in the pile, in slot order.</summary>
    public List<BuildingMaterial> _MatsStashed = new();

    /// <summary>The pile's columns: the bottom position and rotation of each.</summary>
    public List<Transform> _MatTargetPoints = new();

    /// <summary>Slot of the next unit to arrive.</summary>
    public int currentMatTargetIndex;

    /// <summary>Layer of the last slot computed.</summary>
    public int stacksCount;

    /// <summary>A unit is flying to slot 0.</summary>
    public bool lastMatMovingToArea;

    public bool loadingMatsOnTruck;
    public bool unloadingMatsFromTruck;

    /// <summary>Take attempts in the running take.</summary>
    public int matsTaken;

    /// <summary>Units placed in the running placement.</summary>
    public int matsPlaced;

    [NonSerialized] private bool started;
    [NonSerialized] private bool setUp;
    [NonSerialized] private bool loaded;
    [NonSerialized] private bool recordUnreadable;
    [NonSerialized] private CompleteAction? padBought;
    [NonSerialized] private CompleteAction? padDeducted;

    /// <summary>Whether the start sequence has run (the stash is owned from then on).</summary>
    public bool IsSetUp => setUp;

    /// <summary>Units lying in the pile (landed ones only).</summary>
    public int PileCount => _MatsStashed.Count;

    /// <summary>Units on their way into the pile.</summary>
    public int FlyingCount => flying.Count;

    protected override void Awake()
    {
        if (IsLocked) UpdatePriceText();
        var pad = _BuyScript;
        if (!pad.IsAlive()) return;
        // A stash's price is its own: the level's money multiplier does not apply to it.
        pad._Price = _Price;
        pad.enabled = !IsLocked;
        pad.OnBought += padBought ??= BuyArea;
        pad.OnDeductMoney += padDeducted ??= DeductMOney;
    }

    protected override void Start()
    {
        started = true;
        StartCoroutine(StartSequence());
    }

    protected override void OnEnable()
    {
        // Hidden again before its start sequence ended (a house finished at once): it finishes when shown.
        if (started && !setUp) StartCoroutine(StartSequence());
    }

    protected override void Update()
    {
        if (IsLocked && _UnlockObj.IsAlive() && _UnlockObj.activeSelf)
        {
            SetShown(_LockObj, true);
            SetShown(_UnlockObj, false);
        }
        if (loadingMatsOnTruck) TakingMaterials();
        if (unloadingMatsFromTruck) PlacingMaterials();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !loaded || recordUnreadable) return;
        if (SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>Writes the stash's record under <see cref="_ContentID"/>; nothing before the stored one was read. A failure is logged, never thrown.</summary>
    public bool SaveRecord()
    {
        if (!loaded) return false;
        recordUnreadable = false;
        return ContentRecords.Save(this, OwnerName, _ContentID, RecordProperties);
    }

    // Two frames in, the player record is loaded and a pad has read its own.
    private IEnumerator StartSequence()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (setUp) yield break;
        setUp = true;
        LoadData();
        CheckSavedData();
    }

    /// <summary>
    /// Reads the record (when the save file holds <see cref="_ContentID"/>); a stash not locked that its pad or
    /// its record says is owned enters the owned look.
    /// </summary>
    public void LoadData()
    {
        if (loaded) return;
        loaded = true;
        bool padWasBought = _BuyScript.IsAlive() && _BuyScript.IsBought;
        string key = _ContentID;
        var result = ContentRecords.Load(this, OwnerName, key);
        // The key the stash was placed under is the key it saves under, whatever a damaged record says.
        _ContentID = key;
        recordUnreadable = result == LoadResult.Failed;
        if (IsLocked || !(padWasBought || bought)) return;
        bought = true;
        if (_BuyScript.IsAlive()) _BuyScript.IsBought = true;
        StashTutorials.Start(true);
        ChangeStateToBought();
        if (_BuyScript.IsAlive()) _BuyScript.enabled = false;
    }

    /// <summary>Every stash is owned from its first activation in a level.</summary>
    public void CheckSavedData() => BuyArea();

    /// <summary>
    /// The stash becomes owned: the owned look, the stash tutorial's start, and (the first time only) the
    /// record and the unlock reports.
    /// </summary>
    public void BuyArea()
    {
        if (!loaded) LoadData();
        bool wasBought = bought;
        bought = true;
        ChangeStateToBought();
        if (!wasBought)
        {
            SaveRecord();
            ReportUnlock();
        }
        StashTutorials.Start(true);
    }

    /// <summary>The same as <see cref="BuyArea"/>.</summary>
    public void DirectlyBuyArea() => BuyArea();

    /// <summary>The owned look: the yard and its props show, a pad goes; raises <see cref="GlobalEventManager.OnStashUnlocked"/>.</summary>
    public void ChangeStateToBought()
    {
        SetShown(_LockObj, false);
        SetShown(_UnlockObj, false);
        SetShown(_GeneratorObj, true);
        var pad = _BuyScript;
        if (pad.IsAlive())
        {
            pad.IsBought = true;
            pad.enabled = false;
            if (padBought is not null) pad.OnBought -= padBought;
            if (padDeducted is not null) pad.OnDeductMoney -= padDeducted;
        }
        IsLocked = false;
        foreach (var go in adjacentParts) SetShown(go, true);
        GlobalEventManager.OnStashUnlocked?.Invoke();
    }

    /// <summary>Shows "$" and what is left to pay on the price label: the price minus what the pad has taken.</summary>
    public void DeductMOney()
    {
        if (!_PriceTxt.IsAlive()) return;
        int paid = _BuyScript.IsAlive() ? _BuyScript.moneyAlreadyDeducted : 0;
        _PriceTxt.text = "$" + Math.Max(0, _Price - paid).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ReportUnlock()
    {
        var controller = GameController.Instance;
        if (!controller.IsAlive()) return;
        var timeManager = TimeManager.Instance;
        float seconds = MathF.Truncate(timeManager.IsAlive() ? timeManager.gameplayTime : Time.time);
        controller.TrackDesignEvent(controller._LevelID + "_" + _ContentID, seconds);
        var events = CustomEventManager.Instance;
        var helper = GameSaveHelper.Instance;
        int money = helper.IsAlive() ? helper._SavedData._InGameCurrency : 0;
        if (events.IsAlive()) events.StashAreaUnlock(_ContentID, "", controller._LevelNumber, money);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go.activeSelf != shown) go.SetActive(shown);
    }
}
