using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// The harvester: driven by the finger, cuts trees with its saws, stacks the logs its collecting volume
/// touches, and unloads them one by one at the sell area. One per scene, reached through <see cref="GetInstance"/>.
/// </summary>
/// <remarks>
/// Frame and physics work run only while this is the active vehicle and the level is in play. The stack is not
/// saved: a scene starts with an empty one.
/// </remarks>
public partial class PlayerHarvesterController : VehicleControllerBase
{
    public static PlayerHarvesterController? Instance;

    public AudioSource? _HarvesterIdleSound;
    public float _HarvestIdleVol = 0.25f;
    public float _HarvestRunningVol = 0.5f;
    public AudioSource? _SawCuttingSound;
    public bool _SFXEnabled = true;
    public float _SellingInterval = 0.1f;
    public double lastSellTime = double.NegativeInfinity;
    public bool IsCuttingTrees;
    public bool IsHittingSawBlade;
    public float _LastCutDelay = 0.2f;
    public float _DefaultSlowWhileCutting = 0.7f;
    public float _PowerRatio = 1f;
    public float _PowerRatioCutOffForShake = 0.6f;
    public float _ShakeAmount = 0.05f;
    public float _ShakeInterval = 0.1f;
    public Color _SawColorOnShake = new(1f, 0.45f, 0.3f);
    public float lastShakeTime;
    public Vector3 ogVehicleModelPos;
    public float lastTreeContact = float.NegativeInfinity;
    public float lastSawHitTime = float.NegativeInfinity;
    public Material? _SawMat;
    public Color _SawMatDefCol = Color.white;
    public List<Transform> hittingSaws = new();
    public int _CurrentPower = 100;
    public int basePower;
    public SawBladeController? _SawBladeController;
    public GameObject? _CapacityFullEffect;
    public Vector3 defScale = Vector3.One;

    static PlayerHarvesterController() => StaticRegistry.Register(() => Instance = null);

    /// <summary>The scene's harvester, looked up in the scene when none is known yet.</summary>
    public static PlayerHarvesterController? GetInstance()
    {
        if (!EngineObject.IsAlive(Instance)) Instance = GameObject.FindFirstObjectByType<PlayerHarvesterController>(includeInactive: true);
        return Instance;
    }

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        InitializeVehicle();
        if (_VehicleParent is not null) defScale = _VehicleParent.localScale;
        basePower = _CurrentPower;
    }

    protected override void Start()
    {
        baseCapacity = _VehicleCapacity;
        baseForwardSpeed = _ForwardSpeed;
        CollectStackPoses();
        if (_VehicleModel is not null) ogVehicleModelPos = _VehicleModel.localPosition;
        if (_SawMat is not null) _SawMat.color = _SawMatDefCol;
        _SFXEnabled = EffectsSettingOn();
    }

    protected override void OnEnable()
    {
        SubscribeTouches();
        GlobalEventManager.OnHarvesterSpeedIncreased += UpdateSpeed;
        GlobalEventManager.OnHarvesterCapacityIncreased += UpdateCapacity;
        GlobalEventManager.OnSawCountIncreased += UpdateSawCount;
        GlobalEventManager.OnSawProngsIncreased += UpdateSawProngs;
        GlobalEventManager.OnSawSpeedIncreased += UpdateSawSpeed;
        GlobalEventManager.OnSaveFileLoaded += OnSaveFileLoaded;
        GlobalEventManager.UpgradeUIStateChanged += UpgradeUIStateChanged;
        SubscribeSoundSettings();
    }

    protected override void OnDisable()
    {
        UnsubscribeTouches();
        GlobalEventManager.OnHarvesterSpeedIncreased -= UpdateSpeed;
        GlobalEventManager.OnHarvesterCapacityIncreased -= UpdateCapacity;
        GlobalEventManager.OnSawCountIncreased -= UpdateSawCount;
        GlobalEventManager.OnSawProngsIncreased -= UpdateSawProngs;
        GlobalEventManager.OnSawSpeedIncreased -= UpdateSawSpeed;
        GlobalEventManager.OnSaveFileLoaded -= OnSaveFileLoaded;
        GlobalEventManager.UpgradeUIStateChanged -= UpgradeUIStateChanged;
        UnsubscribeSoundSettings();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Update()
    {
        if (!IsActiveVehicle) return;
        if (!CheckConnectionAndState()) return;
        UpdateArrow();
        float now = Time.time;
        IsCuttingTrees = now - lastTreeContact <= _LastCutDelay;
        IsHittingSawBlade = now - lastSawHitTime <= _LastCutDelay;
        UpdateSawSound(now);
        UpdateSawParticles();
        UpdateShake(now);
        AccumulateDrag();
    }

    protected override void FixedUpdate()
    {
        if (!IsActiveVehicle || !IsGameplay()) return;
        float speedFactor = 1f, turnFactor = 1f, speedLimit = float.PositiveInfinity;
        if (IsCuttingTrees)
        {
            turnFactor = _PowerRatio;
            if (_PowerRatio > _DefaultSlowWhileCutting) speedFactor = Math.Clamp(_PowerRatio, 0f, 1f);
            else
            {
                // A weak harvester also loses its upgrade and boost speed while it saws.
                speedFactor = _PowerRatio;
                speedLimit = baseForwardSpeed;
            }
        }
        bool driving = StepMotion(speedFactor, turnFactor, speedLimit);
        SetMotorVolume(driving ? _HarvestRunningVol : _HarvestIdleVol);
    }

    private void SetMotorVolume(float volume)
    {
        if (_HarvesterIdleSound is null) return;
        _HarvesterIdleSound.volume = _SFXEnabled ? volume : 0f;
    }

    private void UpdateArrow()
    {
        if (!showTutorialArrow || _Arrow is null) return;
        if (!_Arrow.gameObject.activeSelf) _Arrow.gameObject.SetActive(true);
        PointArrow();
    }

    /// <summary>Shows the magnet's larger collecting volume.</summary>
    public void ActivateMagnet()
    {
        IsMagnetActive = true;
        _MagnetCollider?.SetActive(true);
    }

    public void DeactivateMagnet()
    {
        IsMagnetActive = false;
        _MagnetCollider?.SetActive(false);
    }

    /// <summary>At least 30 items on the stack.</summary>
    public bool IsEnoughItemForTutorial() => _CollectedItems.Count >= 30;

    /// <summary>A tutorial panel's close button starts a drag as a touch-down at the screen origin would.</summary>
    public void OnCloseTutorialClicked() => OnTouchDown(Vector3.Zero);

    /// <summary>An upgrade panel opening ends any drag.</summary>
    public void UpgradeUIStateChanged(bool isOpen)
    {
        if (isOpen) CancelInput();
    }

    public void OnUpgradeUIOpened()
    {
        IsUIOpen = true;
        CancelInput();
    }

    public void OnUpgradeUIClosed() => IsUIOpen = false;

    public void OnSFXVolumeSwitched(bool enabled)
    {
        _SFXEnabled = enabled;
        if (!enabled && _HarvesterIdleSound is not null) _HarvesterIdleSound.volume = 0f;
    }
}
