using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// State shared by the player's vehicles: finger steering, the physics motion, the carried stack and the
/// tutorial arrow. The derived vehicle decides when each piece runs.
/// </summary>
/// <remarks>
/// The body is a dynamic rigidbody held to the ground plane (vertical position and the x/z tilts frozen).
/// With the vertical axis frozen nothing presses it on the ground, so there is no friction: the steering
/// sets velocity and angular velocity on every physics step, and zero when the finger is up.
/// </remarks>
public abstract partial class VehicleControllerBase : MonoBehaviour
{
    /// <summary>Constraints of a driven vehicle: it turns and moves in the ground plane only.</summary>
    public const RigidbodyConstraints DrivingConstraints =
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

    public bool IsActiveVehicle = true;
    public Vector3 _Vel;
    public Vector3 _AngularVel;
    public Transform? _VehicleParent;
    public Transform? _VehicleModel;
    public int _VehicleCapacity = 50;
    public int baseCapacity;
    public VehicleModSystemBase? _VehicleModSystem;
    public Camera? cam;
    public Rigidbody? _Rb;
    public float _TyreRotationSpeed;
    public Vector3 vel;
    public GameObject? _UpgradeParticles;
    public Transform? _Arrow;
    public bool showTutorialArrow;
    public Transform? _ArrowTarget;
    public VehicleUpgradeArea? _UpgradeController;
    public float _UpgradesShowDelay = 0.5f;
    public float _FingerLiftedAtTime;
    public bool upgradesUIOpen = true;
    public bool IsMagnetActive;
    public GameObject? _MagnetCollider;
    public Transform? _StackParent;
    public float _StackStepHeight = 0.3f;
    public float _StackTime = 0.2f;
    public float _StackConnectExtraHeight = 4f;
    public int _StackThresholdForIncreasingStackTime = 5;
    public float _StackTimeIncreasePerStack = 0.05f;
    public float _MaxStackTime = 1.5f;
    public Ease _LoadingStackEase = Ease.OutQuad;
    public int currentStackIndex;
    public int fullStacks;
    public Transform? _StackPosesParent;
    public List<Transform> _StackHorizontalPoses = new();
    public string _UIPool = "UIPool";
    public Transform? _ScoreAnim;
    public float _SpeedPerScreenWidth = 0.07f;
    public float _DistTravelledPerScreenWidth;
    public float _AngularMultiplier = 0.9f;
    public Vector2 dragDistUnscaled;
    public Vector3 _LastTouchPos;
    public float _ScreenWidth;
    public float _ScreenHeight;
    public bool _Dragging;
    public float _EnemyVibrationInterval = 0.25f;
    public double _LastEnemyVibration = double.NegativeInfinity;
    public int _StartIndex = 7;
    public float _ForwardSpeed = 5f;
    public float _MaxSpeed = 20f;
    public float baseForwardSpeed;
    public float sideSpeed = 1f;
    public Transform? _LookAtPlaceholder;
    public Quaternion newRot = Quaternion.Identity;
    public Vector3 touchDeltaPosition;
    public float touchMoveSpeed;
    public Vector3 lastRotation;
    public bool IsUIOpen;
    public List<UsableItemBase> _CollectedItems = new();

    /// <summary>Creation work both vehicles share: the body, the screen size, no drag, the held heading.</summary>
    protected void InitializeVehicle()
    {
        _Rb ??= GetComponent<Rigidbody>();
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _Dragging = false;
        // The heading held while the finger is up starts as the one the vehicle was placed with.
        lastRotation = transform.eulerAngles;
    }

    /// <summary>Collects the slot transforms of one stack layer, in child order.</summary>
    protected void CollectStackPoses()
    {
        _StackHorizontalPoses.Clear();
        if (_StackPosesParent is null) return;
        for (int i = 0; i < _StackPosesParent.childCount; i++) _StackHorizontalPoses.Add(_StackPosesParent.GetChild(i));
    }

    /// <summary>Sets the body's velocity to zero.</summary>
    public void ResetVel()
    {
        if (_Rb is not null) _Rb.velocity = Vector3.Zero;
    }

    /// <summary>Stops the body (velocity and spin zero) and holds it with <paramref name="constraints"/>.</summary>
    protected void StopBody(RigidbodyConstraints constraints)
    {
        if (_Rb is null) return;
        _Rb.velocity = Vector3.Zero;
        _Rb.angularVelocity = Vector3.Zero;
        _Rb.constraints = constraints;
    }

    /// <summary>Hides the tutorial arrow.</summary>
    public void CompleteTutorial()
    {
        showTutorialArrow = false;
        _Arrow?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Points the arrow from the vehicle towards <see cref="_ArrowTarget"/> and stretches it to the distance
    /// (along its local z); nothing happens without an arrow or a target.
    /// </summary>
    protected void PointArrow()
    {
        if (_Arrow is null || !EngineObject.IsAlive(_ArrowTarget)) return;
        var dir = MathX.NormalizedOrZero(_ArrowTarget.position - transform.position);
        if (dir != Vector3.Zero) _Arrow.rotation = MathX.LookRotation(dir, Vector3.UnitY);
        float dist = Vector3.Distance(_Arrow.position, _ArrowTarget.position);
        _Arrow.localScale = new Vector3(1f, 1f, dist);
    }
}
