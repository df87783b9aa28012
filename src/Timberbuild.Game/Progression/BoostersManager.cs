using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Progression;

/// <summary>Owns the boost multipliers (speed, capacity, income, power, magnet) and the temporary mystery boost.</summary>
/// <remarks>
/// <para>Every boost becomes permanent once the saved data is loaded: its start time is positive infinity, so
/// it never expires, its button and active panel are hidden and its offers are dropped. Before that the four
/// multipliers are 1.</para>
/// <para>A mystery boost never lowers a multiplier: while it runs, speed and power are the larger of the
/// mystery value and the value otherwise in force.</para>
/// <para>The saved record (under <see cref="_ContentID"/>) holds only <see cref="_BoosterBtnsEnabled"/>; it is
/// written when the app goes to the background and when the flag becomes set.</para>
/// </remarks>
public class BoostersManager : MonoBehaviour
{
    public const string BoosterBtnsEnabledMember = "_BoosterBtnsEnabled";

    public static BoostersManager? Instance;

    public string _ContentID = "BoostersManager";
    public bool _BoosterBtnsEnabled;
    public float _StartingActivateTime = 120f;
    public int _UIRVBoostEffectTime = 120;
    public int _UIRVAppearanceInterval = 60;
    public int _UIRVScreenTime = 60;
    public GameObject? _MagnetRVBtn;
    public GameObject? _SpeedBoostBtn;
    public GameObject? _IncomeBoostBtn;
    public GameObject? _PowerBoostBtn;
    public GameObject? _LCBoostBtn;
    public GameObject? _MagnetActivePanel;
    public GameObject? _SpeedBoostActivePanel;
    public GameObject? _IncomeBoostActivePanel;
    public GameObject? _PowerBoostActivePanel;
    public GameObject? _LCBoostActivePanel;
    public float _MagnetTime = 180f;
    public float _SpeedBoostTime = 180f;
    public float _IncomeBoostTime = 180f;
    public float _PowerBoostTime = 180f;
    public float _LCBoostTime = 120f;
    public bool magnetActive;
    public bool speedBoostActive;
    public bool incomeBoostActive;
    public bool powerBoostActive;
    public bool lcBoostActive;
    public float magnetStartTime;
    public float speedBoostStartTime;
    public float incomeBoostStartTime;
    public float powerBoostStartTime;
    public float lcBoostStartTime;
    public float _SpeedBoost = 2f;
    public int _LCBoost = 2;
    public int _IncomeBoost = 2;
    public int _PowerBoost = 2;
    public GameObject? _MysterySpeedBoostActivePanel;
    public float _MysterySpeedBoost = 1f;
    public float _MysterySpeedBoostTime;
    public float _MysteryPowerBoostTime;
    public float mysterySpeedBoostStartTime;
    public Text? _MysterySpeedBoostTimeTxt;
    public bool mysterPowerBoostActive;
    public int _MysteryPowerBoost = 1;
    public List<BoosterObj> _HarvesterBoosters = new();
    public List<BoosterObj> _TruckBoosters = new();
    public bool saveFileLoaded;

    [NonSerialized] private LoadResult recordLoad = LoadResult.Absent;
    [NonSerialized] private int shownCountdownSeconds = -1;

    static BoostersManager() => StaticRegistry.Register(() => Instance = null);

    public bool MagnetActive => magnetActive;
    public bool SpeedBoostActive => speedBoostActive;
    public bool IncomeBoostActive => incomeBoostActive;
    public bool PowerBoostActive => powerBoostActive;
    public bool LCBoostActive => lcBoostActive;
    public bool MysterySpeedBoostActive => mysterPowerBoostActive;

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnEnable()
    {
        GlobalEventManager.OnSaveFileLoaded += OnSaveFileLoaded;
        GlobalEventManager.ConfigValuesRetrieved += ConfigValuesRetrieved;
        GlobalEventManager.OnVehicleSwitched += OnVehicleSwitched;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.OnSaveFileLoaded -= OnSaveFileLoaded;
        GlobalEventManager.ConfigValuesRetrieved -= ConfigValuesRetrieved;
        GlobalEventManager.OnVehicleSwitched -= OnVehicleSwitched;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Start()
    {
        ConfigValuesRetrieved();
        recordLoad = ContentRecords.Load(this, nameof(BoostersManager), _ContentID);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveRecord();
    }

    protected override void Update()
    {
        if (!magnetActive)
        {
            HideMagnetOffer();
            ActivateMagnet();
        }
        CheckButtonsEnabling();
        ExpireBoosts(Time.time);
        UpdateMysteryBoost(Time.time);
    }

    /// <summary>Speed multiplier: the permanent boost while active (else 1), raised to the mystery value while a mystery boost runs.</summary>
    public float GetSpeedBoost()
    {
        float value = speedBoostActive ? _SpeedBoost : 1f;
        return mysterPowerBoostActive ? MathF.Max(_MysterySpeedBoost, value) : value;
    }

    /// <summary>Power multiplier: the permanent boost while active (else 1), raised to the mystery value while a mystery boost runs.</summary>
    public int GetPowerBoost()
    {
        int value = powerBoostActive ? _PowerBoost : 1;
        return mysterPowerBoostActive ? Math.Max(_MysteryPowerBoost, value) : value;
    }

    public int GetIncomeBoost() => incomeBoostActive ? _IncomeBoost : 1;

    public int GetCapacityBoost() => lcBoostActive ? _LCBoost : 1;

    /// <summary>Starts (or restarts) a mystery boost of <paramref name="boostTime"/> seconds with the given multipliers.</summary>
    public void GetMysteryPowerAndSpeedBoost(int powerBoost, float speedBoost, float boostTime)
    {
        _MysteryPowerBoost = powerBoost;
        _MysterySpeedBoost = speedBoost;
        _MysterySpeedBoostTime = boostTime;
        _MysteryPowerBoostTime = boostTime;
        mysterPowerBoostActive = true;
        mysterySpeedBoostStartTime = Time.time;
        shownCountdownSeconds = -1;
        SetShown(_MysterySpeedBoostActivePanel, true);
        UpdateMysteryBoost(mysterySpeedBoostStartTime);
    }

    /// <summary>Takes the booster timings from the remote settings when they exist; every boost duration becomes the effect time.</summary>
    public void ConfigValuesRetrieved()
    {
        var remote = RemoteConfigManager.Instance;
        if (remote.IsAlive())
        {
            _UIRVBoostEffectTime = remote._UIRVBoostEffectTime;
            _UIRVAppearanceInterval = remote._UIRVAppearanceInterval;
            _UIRVScreenTime = remote._UIRVScreenTime;
        }
        _MagnetTime = _UIRVBoostEffectTime;
        _PowerBoostTime = _UIRVBoostEffectTime;
        _SpeedBoostTime = _UIRVBoostEffectTime;
        _LCBoostTime = _UIRVBoostEffectTime;
        _IncomeBoostTime = _UIRVBoostEffectTime;
    }

    /// <summary>Makes every boost permanent and withdraws every offer.</summary>
    public void OnSaveFileLoaded()
    {
        HideMagnetOffer();
        ActivateMagnet();
        RemoveOffers(BoosterType.Magnet);
        saveFileLoaded = true;
        MakePermanent(BoosterType.Speed, _SpeedBoostBtn, _SpeedBoostActivePanel, ref speedBoostActive, ref speedBoostStartTime);
        MakePermanent(BoosterType.Income, _IncomeBoostBtn, _IncomeBoostActivePanel, ref incomeBoostActive, ref incomeBoostStartTime);
        MakePermanent(BoosterType.Power, _PowerBoostBtn, _PowerBoostActivePanel, ref powerBoostActive, ref powerBoostStartTime);
        MakePermanent(BoosterType.Capacity, _LCBoostBtn, _LCBoostActivePanel, ref lcBoostActive, ref lcBoostStartTime);
        MakePermanent(BoosterType.Magnet, _MagnetRVBtn, _MagnetActivePanel, ref magnetActive, ref magnetStartTime);
    }

    /// <summary>Turns the harvester's magnet on (its larger collecting volume).</summary>
    public void ActivateMagnet()
    {
        var harvester = PlayerHarvesterController.GetInstance();
        if (EngineObject.IsAlive(harvester) && !harvester.IsMagnetActive) harvester.ActivateMagnet();
    }

    /// <summary>Shows each offer of the vehicles whose boost is not running; with every boost permanent the lists are empty.</summary>
    public void OnVehicleSwitched()
    {
        ShowInactiveOffers(_HarvesterBoosters);
        ShowInactiveOffers(_TruckBoosters);
    }

    /// <summary>"mm:ss" of the whole seconds at or above <paramref name="totalSeconds"/>; negative or not-a-number times read 00:00.</summary>
    public static string FormatTime(float totalSeconds)
    {
        int s = CeilSeconds(totalSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
    }

    private static int CeilSeconds(float totalSeconds)
    {
        if (!(totalSeconds > 0f)) return 0;
        double s = Math.Ceiling((double)totalSeconds);
        return s >= int.MaxValue ? int.MaxValue : (int)s;
    }

    private void CheckButtonsEnabling()
    {
        if (_BoosterBtnsEnabled || PlayTime() < _StartingActivateTime) return;
        _BoosterBtnsEnabled = true;
        SaveRecord();
        if (saveFileLoaded) OnSaveFileLoaded();
    }

    private static float PlayTime()
    {
        if (TimeManager.Instance.IsAlive()) return TimeManager.Instance.gameplayTime;
        return GameController.Instance.IsAlive() ? GameController.Instance.gamePlayTime : 0f;
    }

    private void ExpireBoosts(float now)
    {
        Expire(ref magnetActive, _MagnetTime, magnetStartTime, now);
        Expire(ref speedBoostActive, _SpeedBoostTime, speedBoostStartTime, now);
        Expire(ref incomeBoostActive, _IncomeBoostTime, incomeBoostStartTime, now);
        Expire(ref powerBoostActive, _PowerBoostTime, powerBoostStartTime, now);
        Expire(ref lcBoostActive, _LCBoostTime, lcBoostStartTime, now);
    }

    private static void Expire(ref bool active, float duration, float startTime, float now)
    {
        // A permanent boost starts at +infinity, so now - start is -infinity and the test never holds.
        if (active && duration < now - startTime) active = false;
    }

    private void UpdateMysteryBoost(float now)
    {
        if (!mysterPowerBoostActive)
        {
            SetShown(_MysterySpeedBoostActivePanel, false);
            return;
        }
        float elapsed = now - mysterySpeedBoostStartTime;
        if (_MysterySpeedBoostTime < elapsed)
        {
            SetShown(_MysterySpeedBoostActivePanel, false);
            mysterPowerBoostActive = false;
        }
        ShowCountdown(_MysterySpeedBoostTime - elapsed);
    }

    private void ShowCountdown(float remaining)
    {
        int seconds = CeilSeconds(remaining);
        if (seconds == shownCountdownSeconds || !_MysterySpeedBoostTimeTxt.IsAlive()) return;
        shownCountdownSeconds = seconds;
        _MysterySpeedBoostTimeTxt.text = FormatTime(remaining);
    }

    private void MakePermanent(BoosterType type, GameObject? button, GameObject? activePanel, ref bool active, ref float startTime)
    {
        SetShown(button, false);
        SetShown(activePanel, false);
        active = true;
        startTime = float.PositiveInfinity;
        RemoveOffers(type);
    }

    private void HideMagnetOffer()
    {
        SetShown(_MagnetRVBtn, false);
        SetShown(_MagnetActivePanel, false);
    }

    private void RemoveOffers(BoosterType type)
    {
        RemoveOffers(_HarvesterBoosters, type);
        RemoveOffers(_TruckBoosters, type);
    }

    private static void RemoveOffers(List<BoosterObj> offers, BoosterType type)
    {
        for (int i = offers.Count - 1; i >= 0; i--)
        {
            var offer = offers[i];
            if (offer is null || offer._Type != type) continue;
            SetShown(offer._Boost, false);
            offers.RemoveAt(i);
        }
    }

    private void ShowInactiveOffers(List<BoosterObj> offers)
    {
        foreach (var offer in offers)
            if (offer is not null) SetShown(offer._Boost, !IsActive(offer._Type));
    }

    private bool IsActive(BoosterType type) => type switch
    {
        BoosterType.Speed => speedBoostActive,
        BoosterType.Capacity => lcBoostActive,
        BoosterType.Income => incomeBoostActive,
        BoosterType.Power => powerBoostActive,
        BoosterType.Magnet => magnetActive,
        _ => false,
    };

    private void SaveRecord()
    {
        // A record that failed to load was backed up; writing now would replace it with this scene's defaults.
        if (recordLoad == LoadResult.Failed) return;
        ContentRecords.Save(this, nameof(BoostersManager), _ContentID, BoosterBtnsEnabledMember);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive() && go.activeSelf != shown) go.SetActive(shown);
    }
}
