using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Forest;

/// <summary>
/// A pick-up lying on the map that gives money, building materials or logs to the vehicle that drives into it:
/// at once, or through the item-drop panel (free, a rewarded video or skip-its).
/// </summary>
/// <remarks>
/// <para>The drop's object is shown and hidden by its owner (the drop manager, or the plot whose tree hides
/// it); <see cref="_MainParent"/>, its visual, shows only while a vehicle that may collect it is driven, and is
/// evaluated again at every vehicle switch and whenever the drop is shown.</para>
/// <para>Once collected the drop is <see cref="isDisabled"/> and ignores touches and claims until
/// <see cref="ActivateItemDrop"/>, so a late panel callback never pays twice.</para>
/// </remarks>
public partial class ItemDrops : MonoBehaviour
{
    public const float TouchRingFillTime = 0.3f;

    /// <summary>Called with the drop after it was collected.</summary>
    public Action<ItemDrops>? OnAcquired;

    public string _ContentID = "";
    public bool IsFree;
    public bool _DontShowUI;
    public bool _ShowUIAnimation;
    public bool _Acquired;
    public ItemDropType _Type;
    public int _Count;
    public GameObject? _MainParent;
    public Transform? _Prefab;
    public float _GenerateInterval = 0.02f;
    public bool _TruckCanUnlock;
    public bool _HarvesterCanUnlock;
    public GameObject? _FillParent;
    public Image? _FillImg;
    public string? _Icon;
    public WorldLabel? _CountTxt;
    public bool isDisabled;
    public bool showingUI;

    /// <summary>The ring on the ground that fills while a vehicle that may collect the drop stands on it (looks only).</summary>
    public Image? _TouchRingImg;

    /// <summary>The sparkle burst spawned where the drop is collected (looks only).</summary>
    public Transform? _CollectEffect;

    protected override void Awake()
    {
        if (_Type != ItemDropType.Money) SetCountText(_Count);
        UpdateVisibility();
    }

    protected override void OnEnable()
    {
        GlobalEventManager.OnItemDropsStateChanged += OnVehicleSwitched;
        // A switch made while the drop was hidden was not heard.
        UpdateVisibility();
    }

    protected override void OnDisable()
    {
        GlobalEventManager.OnItemDropsStateChanged -= OnVehicleSwitched;
        ClosePanel();
        SetTouchRing(0f, 0f);
    }

    protected override void Start()
    {
        if (_Type == ItemDropType.Money) SetCountText(MoneyAmount());
        UpdateVisibility();
    }

    /// <summary>Shows the visual exactly while a vehicle that may collect the drop is driven.</summary>
    public void OnVehicleSwitched() => UpdateVisibility();

    public void UpdateVisibility() => PickupRules.SetShown(_MainParent, PickupRules.IsShown(_HarvesterCanUnlock, _TruckCanUnlock));

    /// <summary>Makes the drop collectable again and shows it, its gauge hidden and empty.</summary>
    public void ActivateItemDrop()
    {
        _Acquired = false;
        gameObject.SetActive(true);
        isDisabled = false;
        showingUI = false;
        HideGauge();
    }

    /// <summary>Hides the drop (it keeps its state).</summary>
    public void HideDrop() => gameObject.SetActive(false);

    /// <summary>What the drop adds to the wallet: its count times the level's money multiplier (before the income boost).</summary>
    public int MoneyAmount()
    {
        var controller = GameController.Instance;
        int multiplier = EngineObject.IsAlive(controller) ? controller._MoneyMultiplier : 1;
        return MoneyMath.Multiply(_Count, multiplier);
    }

    /// <summary>The panel header for a drop of <paramref name="type"/>; empty for the boost kinds.</summary>
    public static string HeaderFor(ItemDropType type) => type switch
    {
        ItemDropType.Money => "Extra Money",
        ItemDropType.Brick => "Extra Brick",
        ItemDropType.Plank => "Extra Plank",
        ItemDropType.Steel => "Extra Steel",
        ItemDropType.Glass => "Extra Glass",
        ItemDropType.Lumber => "Extra Lumber",
        ItemDropType.Block => "Extra Block",
        _ => "",
    };

    /// <summary>The panel's amount line: "+" and the abbreviated money, or "+" and the count; empty for the boost kinds.</summary>
    public string AmountText() => _Type switch
    {
        ItemDropType.Money => "+" + AbbrevationUtility.AbbreviateNumber(MoneyAmount()),
        >= ItemDropType.PowerBoost => "",
        _ => "+" + _Count.ToString(CultureInfo.InvariantCulture),
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TouchCounts(other) || showingUI) return;
        SetTouchRing(1f, TouchRingFillTime);
        if (_DontShowUI)
        {
            GiveReward();
            return;
        }
        HideGauge();
        showingUI = true;
        UIManager.Instance?.ShowItemDropUI(HeaderFor(_Type), AmountText(), _Icon, _ContentID, GiveReward, OnPanelDeclined, IsFree);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TouchCounts(other)) return;
        SetTouchRing(0f, TouchRingFillTime);
        ClosePanel();
    }

    private bool TouchCounts(Collider other)
        => !isDisabled && PickupRules.InGameplay() && PickupRules.IsCollector(other, _HarvesterCanUnlock, _TruckCanUnlock);

    private void OnPanelDeclined() => showingUI = false;

    private void ClosePanel()
    {
        if (!showingUI) return;
        showingUI = false;
        var ui = UIManager.Instance;
        if (EngineObject.IsAlive(ui)) ui.HideItemDropUI();
    }

    private void HideGauge()
    {
        if (EngineObject.IsAlive(_FillImg)) _FillImg.fillAmount = 0f;
        PickupRules.SetShown(_FillParent, false);
    }

    private void SetTouchRing(float fill, float seconds)
    {
        var ring = _TouchRingImg;
        if (!EngineObject.IsAlive(ring)) return;
        ring.DOKill();
        if (seconds <= 0f || !ring.gameObject.activeInHierarchy) ring.fillAmount = fill;
        else ring.DOFillAmount(fill, seconds);
    }

    private void SetCountText(int amount)
    {
        if (!EngineObject.IsAlive(_CountTxt)) return;
        _CountTxt.text = _Type >= ItemDropType.PowerBoost ? "" : "+" + amount.ToString(CultureInfo.InvariantCulture);
    }
}
