using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// The logic of a factory's upgrades panel: two tracks, production rate and capacity, each bought a level at a
/// time with money, a rewarded video (several levels at once) or a skip-it payment. Each level gained raises
/// <see cref="RateUpgraded"/> or <see cref="CapacityUpgraded"/> with the track's value at the new level.
/// </summary>
/// <remarks>
/// <para>The manager keeps no saved state: the factory stores its levels and hands them back through
/// <see cref="SetRateLevel"/> and <see cref="SetCapacityLevel"/>. A level handed in is kept within the track
/// (0 to its top level), so a record from a longer table, or a damaged one, shows the top level instead of
/// failing. The top level of a track is its number of levels minus one, lowered where a list is shorter than
/// that.</para>
/// <para>The costs are multiplied once by the level's money multiplier, at the manager's start or at the first
/// use before it. No path charges anything at the top level, and the money path charges only a wallet that
/// covers the cost. The money buttons are refreshed only when <see cref="UpdateUI"/> runs.</para>
/// </remarks>
public partial class AreaUpgradeManager : MonoBehaviour
{
    public const string LevelPrefix = "Lvl ";
    public const string MaxLevelText = "Max Lvl";
    public const string MaxCostText = "MAX";

    public RateUpgradedEvent? RateUpgraded;
    public CapacityUpgradedEvent? CapacityUpgraded;
    public Button? _RateUpgradeBtn;
    public Button? _CapacityUpgradeBtn;
    public Button? _RateUpgradeRVBtn;
    public Button? _CapacityUpgradeRVBtn;
    public Button? _RateUpgradeSkipItBtn;
    public Button? _CapacityUpgradeSkipItBtn;
    public GameObject? _RateUpgradeRVImg;
    public GameObject? _CapacityUpgradeRVImg;
    public int currentRateCost;
    public int currentCapacityCost;
    public int currentRateLvl;
    public int currentCapacityLvl;
    public int _MaxRateLvl = 5;
    public int _MaxCapacityLvl = 10;
    public Text? _RateLevelTxt;
    public Text? _CapacityLevelTxt;
    public Text? _RateCostTxt;
    public Text? _CapacityCostTxt;
    public List<int> _RateCostPerLvl = new();
    public List<int> _CapacityCostPerLvl = new();
    public List<float> _RatePerLvl = new();
    public List<int> _CapacityPerLvl = new();

    /// <summary>What the next level changes ("1.5s → 1.2s", "8 → 10"); only the value at the top level.</summary>
    public Text? _RateValueTxt;
    public Text? _CapacityValueTxt;

    public bool costsScaled;

    public int CurrentRateCost => currentRateCost;
    public int CurrentCapacityCost => currentCapacityCost;
    public int CurrentRateLvl => currentRateLvl;
    public int CurrentCapacityLvl => currentCapacityLvl;

    /// <summary>The highest rate level: levels minus one, or less where a list holds fewer entries.</summary>
    public int RateTop => TopOf(_MaxRateLvl, _RatePerLvl.Count, _RateCostPerLvl.Count);

    public int CapacityTop => TopOf(_MaxCapacityLvl, _CapacityPerLvl.Count, _CapacityCostPerLvl.Count);

    public bool IsRateAtTop => currentRateLvl >= RateTop;

    public bool IsCapacityAtTop => currentCapacityLvl >= CapacityTop;

    /// <summary>The production interval at <paramref name="level"/> (clamped to the list); 0 for an empty list.</summary>
    public float RateAt(int level) => _RatePerLvl.Count == 0 ? 0f : _RatePerLvl[Math.Clamp(level, 0, _RatePerLvl.Count - 1)];

    /// <summary>The capacity at <paramref name="level"/> (clamped to the list); 0 for an empty list.</summary>
    public int CapacityAt(int level) => _CapacityPerLvl.Count == 0 ? 0 : _CapacityPerLvl[Math.Clamp(level, 0, _CapacityPerLvl.Count - 1)];

    protected override void Start() => ScaleCosts();

    /// <summary>
    /// Sets the rate level (kept within the track); at the top level the money and skip-it buttons of the track are
    /// disabled. The cost of the next level follows.
    /// </summary>
    public void SetRateLevel(int level)
    {
        ScaleCosts();
        int top = RateTop;
        currentRateLvl = Math.Max(level, 0);
        if (currentRateLvl >= top)
        {
            SetInteractable(_RateUpgradeBtn, false);
            SetInteractable(_RateUpgradeSkipItBtn, false);
            currentRateLvl = top;
        }
        currentRateCost = CostAt(_RateCostPerLvl, currentRateLvl);
    }

    /// <summary>As <see cref="SetRateLevel"/>, for capacity.</summary>
    public void SetCapacityLevel(int level)
    {
        ScaleCosts();
        int top = CapacityTop;
        currentCapacityLvl = Math.Max(level, 0);
        if (currentCapacityLvl >= top)
        {
            SetInteractable(_CapacityUpgradeBtn, false);
            SetInteractable(_CapacityUpgradeSkipItBtn, false);
            currentCapacityLvl = top;
        }
        currentCapacityCost = CostAt(_CapacityCostPerLvl, currentCapacityLvl);
    }

    /// <summary>Applies both tracks at their current levels.</summary>
    public void InitializeUI()
    {
        SetRateLevel(currentRateLvl);
        SetCapacityLevel(currentCapacityLvl);
    }

    /// <summary>
    /// Refreshes both tracks: below the top, the level ("Lvl n", counted from 1), the cost, the skip-it and video
    /// buttons, and the money button, usable only when the wallet covers the cost; at the top, "Max Lvl" and "MAX",
    /// the money button disabled and the skip-it and video buttons hidden.
    /// </summary>
    public void UpdateUI()
    {
        int money = Wallet();
        UpdateTrack(IsRateAtTop, currentRateLvl, currentRateCost, money, _RateLevelTxt, _RateCostTxt, _RateUpgradeBtn, _RateUpgradeSkipItBtn, _RateUpgradeRVBtn);
        UpdateTrack(IsCapacityAtTop, currentCapacityLvl, currentCapacityCost, money, _CapacityLevelTxt, _CapacityCostTxt, _CapacityUpgradeBtn, _CapacityUpgradeSkipItBtn, _CapacityUpgradeRVBtn);
        SetText(_RateValueTxt, IsRateAtTop ? Seconds(RateAt(currentRateLvl)) : Seconds(RateAt(currentRateLvl)) + " → " + Seconds(RateAt(currentRateLvl + 1)));
        SetText(_CapacityValueTxt, IsCapacityAtTop ? Whole(CapacityAt(currentCapacityLvl)) : Whole(CapacityAt(currentCapacityLvl)) + " → " + Whole(CapacityAt(currentCapacityLvl + 1)));
    }

    /// <summary>The cost label of a level below the top: "$" and the cost.</summary>
    public static string CostText(int cost) => "$" + cost.ToString(CultureInfo.InvariantCulture);

    /// <summary>An interval as the panel shows it: "1.5s", "1s".</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture) + "s";

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void UpdateTrack(bool atTop, int level, int cost, int money, Text? levelTxt, Text? costTxt, Button? buy, Button? skipIt, Button? video)
    {
        if (!atTop)
        {
            SetText(levelTxt, LevelPrefix + (level + 1).ToString(CultureInfo.InvariantCulture));
            SetText(costTxt, CostText(cost));
            SetShown(skipIt, true);
            SetInteractable(skipIt, true);
            SetShown(video, true);
            SetInteractable(buy, money >= cost);
            return;
        }
        SetInteractable(buy, false);
        SetShown(skipIt, false);
        SetInteractable(skipIt, false);
        SetText(levelTxt, MaxLevelText);
        SetText(costTxt, MaxCostText);
        SetShown(video, false);
    }

    private void ScaleCosts()
    {
        if (costsScaled) return;
        var controller = GameController.Instance;
        if (!controller.IsAlive()) return;
        int multiplier = controller._MoneyMultiplier;
        for (int i = 0; i < _RateCostPerLvl.Count; i++) _RateCostPerLvl[i] = MoneyMath.Multiply(_RateCostPerLvl[i], multiplier);
        for (int i = 0; i < _CapacityCostPerLvl.Count; i++) _CapacityCostPerLvl[i] = MoneyMath.Multiply(_CapacityCostPerLvl[i], multiplier);
        costsScaled = true;
    }

    // A level needs its value, and every level below it its cost.
    private static int TopOf(int levels, int values, int costs) => Math.Max(0, Math.Min(levels, Math.Min(values, costs + 1)) - 1);

    private static int CostAt(List<int> costs, int level) => level >= 0 && level < costs.Count ? costs[level] : 0;

    private static int Wallet()
    {
        var helper = GameSaveHelper.Instance;
        return helper.IsAlive() ? helper._SavedData._InGameCurrency : 0;
    }

    private static void SetText(Text? label, string text)
    {
        if (label.IsAlive() && label.text != text) label.text = text;
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button.IsAlive()) button.interactable = interactable;
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button.IsAlive() && button.gameObject.activeSelf != shown) button.gameObject.SetActive(shown);
    }
}
