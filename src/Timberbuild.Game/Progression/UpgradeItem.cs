using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Core;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Progression;

/// <summary>One upgrade row: a level bought with money, a rewarded video or skip-its, a price per level and a value per level.</summary>
/// <remarks>
/// <para>The prices are scaled once by the level's money multiplier, at start or at the first
/// <see cref="Setup"/>, whichever comes first. The top level is the number of prices minus one; the price
/// stored at the top index is never charged.</para>
/// <para>A stored level outside [0, top] reads as the nearest bound, so a shortened price list shows MAX
/// instead of failing. No buy path charges anything at the top level, and the money path charges only
/// when the balance covers the price.</para>
/// </remarks>
public partial class UpgradeItem : MonoBehaviour
{
    public const string MaxLabel = "MAX";

    public IncrementValueType _Type;
    public GameObject? _NormalBuyBtn;
    public GameObject? _BuyWithADBtn;
    public Text? _MoneyReqText;
    public Image? _FillImg;
    public GameObject? _RVImg;
    public List<Button> _Buttons = new();
    public int _MaxUpgradeLevel = 10;
    public int _ValueIncrements = 1;
    public List<int> _MoneyReqPerLevel = new();
    public List<int> _PowerToAddAtLevel = new();
    public int currentReqMoney;
    public bool moneyReqUpdatedAccToMultiplier;
    public int level;

    public int Level { get => level; set => level = value; }

    /// <summary>The highest level of this row: the number of prices minus one (0 for a row without prices).</summary>
    public int TopLevel => Math.Max(_MoneyReqPerLevel.Count - 1, 0);

    public bool IsAtTopLevel => level >= TopLevel;

    protected override void OnEnable() => GlobalEventManager.OnSaveFileLoaded += Setup;

    protected override void OnDisable() => GlobalEventManager.OnSaveFileLoaded -= Setup;

    protected override void Start() => ScalePrices();

    /// <summary>The saved level of this row's kind, within [0, top]; 0 for kinds without a level.</summary>
    public int GetLevel()
    {
        if (!Enum.IsDefined(_Type))
        {
            Logger.LogError("This shouldn't be hit");
            return 1;
        }
        if (!UpgradeTracks.HasLevel(_Type)) return 0;
        return Math.Clamp(ReadStoredLevel(), 0, TopLevel);
    }

    /// <summary>What this row adds to its vehicle: level × value per level.</summary>
    public int GetCurrentValue()
    {
        if (level == 0) Setup();
        return level * _ValueIncrements;
    }

    /// <summary>The saw power gained up to the saved level: the sum of the first <c>level</c> power entries.</summary>
    public int GetTotalPowerForLevel()
    {
        level = GetLevel();
        int n = Math.Min(level, _PowerToAddAtLevel.Count);
        int total = 0;
        for (int i = 0; i < n; i++) total = MoneyMath.Saturate((long)total + _PowerToAddAtLevel[i]);
        return total;
    }

    public void Initialize() => Setup();

    /// <summary>Scales the prices (once), reads the saved level and refreshes the row.</summary>
    public void Setup()
    {
        ScalePrices();
        level = GetLevel();
        KeepStoredLevelInRange();
        currentReqMoney = PriceAt(level);
        UpdateUI();
    }

    /// <summary>Refreshes the price label, which buy button shows, the gauge and the MAX state.</summary>
    public void UpdateUI()
    {
        currentReqMoney = PriceAt(level);
        SetPriceLabel();
        bool affordable = CurrentMoney() >= currentReqMoney;
        SetShown(_BuyWithADBtn, !affordable);
        SetShown(_NormalBuyBtn, affordable);
        if (_FillImg.IsAlive()) _FillImg.fillAmount = GaugeFill();
        bool top = IsAtTopLevel;
        if (top && _MoneyReqText.IsAlive()) _MoneyReqText.text = MaxLabel;
        foreach (var button in _Buttons)
        {
            if (!button.IsAlive()) continue;
            if (top) button.gameObject.SetActive(true);
            button.interactable = !top;
        }
        if (top) SetShown(_BuyWithADBtn, false);
    }

    /// <summary>Gains <paramref name="byLvl"/> levels (capped at the top), stores the level, announces it and refreshes every row.</summary>
    public void ValueIncreased(int byLvl)
    {
        if (IsAtTopLevel || byLvl < 1)
        {
            UpdateUI();
            return;
        }
        TutorialBookkeeping();
        level = Math.Min(level + byLvl, TopLevel);
        currentReqMoney = PriceAt(level);
        SetPriceLabel();
        BounceActiveVehicle();
        SetNewLevel(level);
        UpdateUI();
        if (PlayerUpgrades.Instance.IsAlive()) PlayerUpgrades.Instance.OnValueChanged();
        PlayUpgradeFeedback();
    }

    /// <summary>Buys the next level with money, when the row is below the top and the wallet covers the price.</summary>
    public void Upgrade()
    {
        if (IsAtTopLevel)
        {
            UpdateUI();
            return;
        }
        var helper = GameSaveHelper.Instance;
        var ui = GameController.Instance.IsAlive() ? GameController.Instance._UIManager : null;
        if (!helper.IsAlive() || !ui.IsAlive())
        {
            Logger.LogError($"{nameof(UpgradeItem)} {_Type}: no wallet in the scene; nothing bought.");
            return;
        }
        int price = PriceAt(level);
        int money = helper._SavedData._InGameCurrency;
        if (money < price)
        {
            UpdateUI();
            return;
        }
        ui.UpdateCurrency(MoneyMath.Add(money, -(long)price));
        ValueIncreased(1);
    }

    /// <summary>The price of the next level at <paramref name="atLevel"/>, or 0 for a row without prices.</summary>
    public int PriceAt(int atLevel)
    {
        int count = _MoneyReqPerLevel.Count;
        return count == 0 ? 0 : _MoneyReqPerLevel[Math.Clamp(atLevel, 0, count - 1)];
    }

    private void ScalePrices()
    {
        if (moneyReqUpdatedAccToMultiplier) return;
        var controller = GameController.Instance;
        if (!controller.IsAlive()) return;
        int multiplier = controller._MoneyMultiplier;
        for (int i = 0; i < _MoneyReqPerLevel.Count; i++)
            _MoneyReqPerLevel[i] = MoneyMath.Multiply(_MoneyReqPerLevel[i], multiplier);
        moneyReqUpdatedAccToMultiplier = true;
    }

    private int ReadStoredLevel()
    {
        var key = UpgradeTracks.SecondLevelKey(_Type);
        if (key is not null) return ContentRecords.LoadValue(key, 0, nameof(UpgradeItem));
        var helper = GameSaveHelper.Instance;
        return helper.IsAlive() ? UpgradeTracks.ReadRecordLevel(helper._SavedData, _Type) : 0;
    }

    // A stored level past this row's top (damage, or a table shortened since) would be shown clamped but
    // saved as it was; it is written back clamped, once, with a warning.
    private void KeepStoredLevelInRange()
    {
        if (!UpgradeTracks.HasLevel(_Type)) return;
        int stored = ReadStoredLevel();
        if (stored == level) return;
        Logger.LogWarning($"{nameof(UpgradeItem)}: the saved {_Type} level {stored} is outside [0, {TopLevel}]; it is kept at {level}.");
        var key = UpgradeTracks.SecondLevelKey(_Type);
        if (key is not null) ContentRecords.SaveValue(key, level, nameof(UpgradeItem));
        else if (GameSaveHelper.Instance is { } helper && helper.IsAlive())
        {
            UpgradeTracks.WriteRecordLevel(helper._SavedData, _Type, level);
            helper.RequestSave();
        }
    }

    // The vehicle being upgraded shows it: the one the player drives takes a little bounce.
    private static void BounceActiveVehicle()
    {
        var harvester = PlayerHarvesterController.GetInstance();
        if (harvester.IsAlive() && harvester.IsActiveVehicle) harvester.AnimateVehicleOnUpgrade();
        var truck = PlayerTruckController.GetInstance();
        if (truck.IsAlive() && truck.IsActiveVehicle) truck.AnimateVehicleOnUpgrade();
    }

    private void SetNewLevel(int newLevel)
    {
        var helper = GameSaveHelper.Instance;
        var key = UpgradeTracks.SecondLevelKey(_Type);
        if (key is not null) ContentRecords.SaveValue(key, newLevel, nameof(UpgradeItem));
        else if (helper.IsAlive()) UpgradeTracks.WriteRecordLevel(helper._SavedData, _Type, newLevel);
        UpgradeTracks.RaiseIncreased(_Type);
        if (helper.IsAlive()) helper.SaveData();
    }

    private float GaugeFill()
    {
        if (_MaxUpgradeLevel <= 1) return 1f;
        return Math.Clamp(level / (float)(_MaxUpgradeLevel - 1), 0f, 1f);
    }

    private void SetPriceLabel()
    {
        if (!_MoneyReqText.IsAlive()) return;
        _MoneyReqText.text = "$" + AbbrevationUtility.AbbreviateNumber(currentReqMoney);
    }

    private static int CurrentMoney()
    {
        var helper = GameSaveHelper.Instance;
        return helper.IsAlive() ? helper._SavedData._InGameCurrency : 0;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go.activeSelf != shown) go.SetActive(shown);
    }
}
