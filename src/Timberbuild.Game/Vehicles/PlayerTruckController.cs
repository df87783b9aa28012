using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// The truck: the second vehicle the player drives, carrying building materials in a stack on its bed from
/// factories, stashes, the forklift and drops to the plots, stashes and the recycle bin. One per scene, reached
/// through <see cref="GetInstance"/>; it answers to the tag "Truck".
/// </summary>
/// <remarks>
/// <para>It steers like the harvester but never slows while driving: its velocity is the drag speed along the
/// drag. Frame and physics work run only while it is the active vehicle and the level is in play; while
/// inactive its component is disabled, so it hears no touches or upgrades, its body is frozen and its load
/// stays on the bed. The stack operations (see the Stack part) work whether it is active or not.</para>
/// <para>A level starts with the truck inactive: the vehicle manager starts on the harvester and nothing
/// else deactivates the truck. Its base speed and capacity are taken when it wakes, and its upgrades are read
/// again every time it is activated (the saved record's load changes nothing here). Its load is not saved.</para>
/// </remarks>
public partial class PlayerTruckController : VehicleControllerBase
{
    public static PlayerTruckController? Instance;

    public AudioSource? _TruckIdleSound;
    public float _TruckIdleVol = 0.25f;
    public float _TruckRunningVol = 0.5f;
    public bool _SFXEnabled = true;
    public int score;
    public Vector3 defScale = Vector3.One;

    static PlayerTruckController() => StaticRegistry.Register(() => Instance = null);

    /// <summary>The scene's truck, looked up in the scene when none is known yet; null in a scene without one.</summary>
    public static PlayerTruckController? GetInstance()
    {
        if (!EngineObject.IsAlive(Instance)) Instance = GameObject.FindFirstObjectByType<PlayerTruckController>(includeInactive: true);
        return Instance;
    }

    protected override void Awake()
    {
        if (!EngineObject.IsAlive(Instance)) Instance = this;
        InitializeVehicle();
        score = 0;
        if (_VehicleParent is not null) defScale = _VehicleParent.localScale;
        baseCapacity = _VehicleCapacity;
        baseForwardSpeed = _ForwardSpeed;
        // A truck that starts disabled runs Start only when it is first driven, and stations may load it before.
        CollectStackPoses();
    }

    protected override void Start()
    {
        CollectStackPoses();
        _SFXEnabled = EffectsSettingOn();
        OnStartLevel();
    }

    protected override void OnEnable()
    {
        SubscribeTouches();
        GlobalEventManager.OnTruckrCapacityIncreased += UpgradeCapacity;
        GlobalEventManager.OnTruckSpeedIncreased += UpgradeSpeed;
        GlobalEventManager.UpgradeUIStateChanged += UpgradeUIStateChanged;
        SoundManager.SFXVolumeChanged += OnSFXVolumeSwitched;
    }

    protected override void OnDisable()
    {
        UnsubscribeTouches();
        GlobalEventManager.OnTruckrCapacityIncreased -= UpgradeCapacity;
        GlobalEventManager.OnTruckSpeedIncreased -= UpgradeSpeed;
        GlobalEventManager.UpgradeUIStateChanged -= UpgradeUIStateChanged;
        SoundManager.SFXVolumeChanged -= OnSFXVolumeSwitched;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (!IsActiveVehicle) return;
        if (!CheckConnectionAndState()) return;
        UpdateArrow();
        AccumulateDrag();
    }

    protected override void FixedUpdate()
    {
        if (!IsActiveVehicle || !IsGameplay()) return;
        bool driving = StepMotion(1f, 1f, float.PositiveInfinity);
        SetMotorVolume(driving ? _TruckRunningVol : _TruckIdleVol);
    }

    private void SetMotorVolume(float volume)
    {
        if (_TruckIdleSound is null) return;
        _TruckIdleSound.volume = _SFXEnabled ? volume : 0f;
    }

    /// <summary>Effects count as on while no sound settings exist in the scene.</summary>
    private static bool EffectsSettingOn() => SoundManager.Instance is not { } s || s._SFXVolume == 1;

    /// <summary>The sound settings switched effects on or off: off mutes the motor at once, on lets the next physics step set it.</summary>
    public void OnSFXVolumeSwitched(bool enabled)
    {
        _SFXEnabled = enabled;
        if (!enabled && _TruckIdleSound is not null) _TruckIdleSound.volume = 0f;
    }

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

    /// <summary>A tutorial panel's close button starts a drag as a touch-down at the screen origin would.</summary>
    public void OnCloseTutorialClicked() => OnTouchDown(Vector3.Zero);

    /// <summary>The level is over: the truck stops where it is and cannot be driven on.</summary>
    public void OnLevelComplete()
    {
        StopBody(RigidbodyConstraints.FreezeAll);
        _ForwardSpeed = 0f;
    }

    /// <summary>Counts a coin: the HUD shows the new score and a score pop-up appears from the interface pool.</summary>
    public void CoinAcquired()
    {
        score++;
        GameController.Instance?._UIManager?.UpdateScore(score);
        if (!EngineObject.IsAlive(_ScoreAnim)) return;
        var popup = Runtime.Current.Pools.Create(_UIPool).Spawn(_ScoreAnim);
        if (popup is null) return;
        popup.position = _ScoreAnim.position;
        popup.gameObject.SetActive(true);
    }
}
