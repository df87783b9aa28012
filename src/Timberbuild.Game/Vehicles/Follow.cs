using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// The camera's follower: rides at an offset from its target and glides after it (smooth-damped), or sits
/// rigidly at the offset with a fixed angle during framed views such as the house auction.
/// </summary>
/// <remarks>
/// Offsets are taken at start as camera minus target (or minus a reference pose). Setting <see cref="_Target"/>
/// keeps the offset in use, so the camera glides from one vehicle to the next. A rotation offset is the
/// quaternion of the difference of two Euler angle sets.
/// </remarks>
public class Follow : MonoBehaviour
{
    /// <summary>Seconds after an auction before the glide comes back.</summary>
    public const float RestoreLerpDelay = 0.5f;

    public bool _Lerp = true;
    public FollowMode _Mode = FollowMode.FixedUpdate;
    public int _StackForMaxPanning = 10;
    public float _MaxPanDist = 5f;
    public Transform? _BonusRef;
    public float xMulti = 1f;
    public float yMulti = 1f;
    public float zMulti = 0.3f;
    public Transform? _UpgradesOffsetRef;
    public Vector3 upgradesPosOffset;
    public Quaternion upgradesRotOffset = Quaternion.Identity;
    public Transform? _HouseAuctionOffset;
    public float _DelayBeforeRestoringLerp = 2f;
    public bool houseAuctionOn;
    public float houseAuctionFinishTime;
    public bool placingMats;
    public float smoothSpeed = 0.125f;
    public float startSmoothSpeed;
    public Transform? _ConstructionRef;
    public Vector3 constructionPosOffset;
    public Quaternion constructionRotOffset = Quaternion.Identity;
    public bool _StartFurnishing;
    public bool _StopFurnishing;
    public Transform? _VillaFurnishingRef;
    public Vector3 villaFurnishingPosOffset;
    public Quaternion villaFurnishingRotOffset = Quaternion.Identity;
    public Transform? _Target;
    public Vector3 currentPosOffset;
    public Quaternion currentRotOffset = Quaternion.Identity;
    public Vector3 posOffset;
    public Quaternion rotOffset = Quaternion.Identity;
    public Vector3 velocity;
    public float _OGX;
    public Vector3 targetPos;
    public Vector3 nextPos;

    protected override void OnEnable() => GlobalEventManager.UpgradeUIStateChanged += OnUpgradesUIStateChanged;

    protected override void OnDisable() => GlobalEventManager.UpgradeUIStateChanged -= OnUpgradesUIStateChanged;

    protected override void Start()
    {
        _OGX = transform.position.X;
        if (_Target is not null) OffsetsFrom(_Target, out posOffset, out rotOffset);
        if (_UpgradesOffsetRef is not null && _Target is not null)
        {
            upgradesPosOffset = _UpgradesOffsetRef.position - _Target.position;
            upgradesRotOffset = EulerDifference(_UpgradesOffsetRef.eulerAngles, _Target.eulerAngles);
        }
        currentPosOffset = posOffset;
        currentRotOffset = rotOffset;
        if (_ConstructionRef is not null) OffsetsFrom(_ConstructionRef, out constructionPosOffset, out constructionRotOffset);
        if (_VillaFurnishingRef is not null) OffsetsFrom(_VillaFurnishingRef, out villaFurnishingPosOffset, out villaFurnishingRotOffset);
        startSmoothSpeed = smoothSpeed;
    }

    protected override void Update()
    {
        if (_StartFurnishing)
        {
            _StartFurnishing = false;
            StartFurnishing();
        }
        if (_StopFurnishing)
        {
            _StopFurnishing = false;
            StopFurnishing();
        }
    }

    protected override void FixedUpdate()
    {
        if (_Mode == FollowMode.FixedUpdate) FollowTarget(Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        if (_Mode == FollowMode.LateUpdate) FollowTarget(Time.deltaTime);
    }

    /// <summary>One follow move over <paramref name="deltaTime"/> seconds.</summary>
    /// <remarks>On a landscape screen the offset is moved along the camera's up so the target shows in the band the HUD leaves free (<see cref="ScreenFraming"/>).</remarks>
    public void FollowTarget(float deltaTime)
    {
        if (!EngineObject.IsAlive(_Target)) return;
        if (_Lerp)
        {
            targetPos = _Target.position + currentPosOffset + Framing(transform.rotation);
            nextPos = MathX.SmoothDamp(transform.position, targetPos, ref velocity, smoothSpeed, deltaTime);
            transform.position = nextPos;
            return;
        }
        var off = MathX.ToEuler(currentRotOffset);
        transform.eulerAngles = new Vector3(_Target.eulerAngles.X + off.X, off.Y, off.Z);
        targetPos = _Target.position + currentPosOffset + Framing(transform.rotation);
        transform.position = targetPos;
    }

    private Vector3 Framing(Quaternion rotation)
    {
        var cam = camera ??= GetComponent<Camera>();
        if (cam is null) return Vector3.Zero;
        float tan = MathF.Tan(cam.fieldOfView * (MathF.PI / 360f));
        return ScreenFraming.Shift(currentPosOffset, rotation, tan, cam.orthographic ? cam.orthographicSize : null, Screen.width, Screen.height);
    }

    [NonSerialized] private Camera? camera;

    /// <summary>Follows <paramref name="target"/> with default offsets recomputed from where the camera is now.</summary>
    public void ChangeTarget(Transform target)
    {
        _Target = target;
        OffsetsFrom(target, out posOffset, out rotOffset);
    }

    public void ChangeTargetWithSameOffset(Transform target) => _Target = target;

    public void PlacingMaterials()
    {
        if (_ConstructionRef is null) return;
        placingMats = true;
        currentPosOffset = constructionPosOffset;
        currentRotOffset = constructionRotOffset;
    }

    public void StoppedPlacingMaterials()
    {
        if (_ConstructionRef is null) return;
        placingMats = false;
        UseDefaultOffsets();
    }

    public void StartFurnishing()
    {
        if (_VillaFurnishingRef is null) return;
        currentPosOffset = villaFurnishingPosOffset;
        currentRotOffset = villaFurnishingRotOffset;
    }

    public void StopFurnishing()
    {
        if (_VillaFurnishingRef is null) return;
        UseDefaultOffsets();
    }

    public void ChangeSmoothSpeed(float speed) => smoothSpeed = speed;

    public void ResetSmoothSpeed() => smoothSpeed = startSmoothSpeed;

    /// <summary>Rigid view at the auction offset from the auction's centre point.</summary>
    public void StartHouseAuction()
    {
        houseAuctionOn = true;
        _Lerp = false;
        if (_HouseAuctionOffset is null) return;
        currentPosOffset = _HouseAuctionOffset.localPosition;
        currentRotOffset = _HouseAuctionOffset.localRotation;
    }

    /// <summary>Back to the default offsets, rigid at first, gliding again after a short delay.</summary>
    public void FinishHouseAuction()
    {
        houseAuctionOn = false;
        houseAuctionFinishTime = Time.time;
        UseDefaultOffsets();
        _Lerp = false;
        Invoke(RestoreLerp, RestoreLerpDelay);
    }

    public void RestoreLerp() => _Lerp = true;

    public void OnUpgradesUIStateChanged(bool isOpen) { }

    private void UseDefaultOffsets()
    {
        currentPosOffset = posOffset;
        currentRotOffset = rotOffset;
    }

    private void OffsetsFrom(Transform reference, out Vector3 pos, out Quaternion rot)
    {
        pos = transform.position - reference.position;
        rot = EulerDifference(transform.eulerAngles, reference.eulerAngles);
    }

    private static Quaternion EulerDifference(Vector3 a, Vector3 b) => MathX.Euler(a - b);
}
