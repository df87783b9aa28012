using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>
/// The lumber carrier: a little cart that waits at its idle spot, takes the logs off the harvester's stack
/// one per physics step while the harvester stands in its volume, and, when its bed is full, the harvester is
/// empty or the harvester drives away, follows its path to the sell area, sells the whole load at once and
/// drives back along the path reversed. It works from the start of the level.
/// </summary>
/// <remarks>
/// <para>While the carrier is on its way (<see cref="IsMoving"/>) it takes nothing, even from a harvester that
/// follows it. Its load is not saved: logs on the bed when the game stops are lost.</para>
/// <para>Its record under <see cref="_ContentID"/> holds the five rent values, read at start and written back
/// as read when the application goes to the background; nothing in play changes them.</para>
/// </remarks>
public partial class LumberCarrier : MonoBehaviour
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(_FreeTryUsed), nameof(IsRented), nameof(_TotalTimeToUse), nameof(_StartRentTime), nameof(_RentTimeLeft)];

    public static LumberCarrier? Instance;

    public string _ContentID = "";
    public bool _FreeTryUsed;
    public bool IsRented;
    public float _TotalTimeToUse = 300f;
    public float _StartRentTime;
    public float _RentTimeLeft;
    public GameObject? _FillParent;
    public Image? _FillImg;
    public bool IsMoving;
    public int _VehicleCapacity = 50;
    public bool canAddItems;
    public float _MoveDuration = 2f;
    public PathType pathType = PathType.CatmullRom;
    public LoopType loopType = LoopType.Restart;
    public bool isClosedPath;
    public Transform? _PathParent;
    public List<Transform> _PathWaypoints = new();
    [NonSerialized] public Tween _ToSellPath;
    [NonSerialized] public Tween _ToIdlePath;
    public Transform? _StackParent;
    public float _StackStepHeight = 0.3f;
    public float _StackTime = 0.2f;
    public float _StackConnectExtraHeight = 4f;
    public Ease _LoadingStackEase = Ease.OutQuad;
    public int currentStackIndex;
    public int fullStacks;
    public List<Transform> _StackHorizontalPoses = new();
    public List<Lumber> _CollectedItems = new();
    public Vector3 startRot;

    [NonSerialized] private LoadResult recordLoad = LoadResult.Absent;
    [NonSerialized] private bool loggedNoSlots;

    static LumberCarrier() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        startRot = transform.eulerAngles;
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    protected override void Start()
    {
        recordLoad = ContentRecords.Load(this, nameof(LumberCarrier), _ContentID);
        StartCoroutine(StartUp());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || recordLoad == LoadResult.Failed) return;
        if (ContentRecords.Save(this, nameof(LumberCarrier), _ContentID, RecordProperties)) Logger.Log("Saved : " + _ContentID);
    }

    // The path is read a frame after the start, once whatever sets up the scene's paths has run.
    private IEnumerator StartUp()
    {
        yield return Wait.NextFrame;
        if (EngineObject.IsAlive(_PathParent)) ChangeWayPointsList(_PathParent);
    }

    /// <summary>Replaces the waypoints by the children of <paramref name="newParent"/>, in child order.</summary>
    public void ChangeWayPointsList(Transform newParent)
    {
        _PathWaypoints.Clear();
        if (!EngineObject.IsAlive(newParent)) return;
        for (int i = 0; i < newParent.childCount; i++) _PathWaypoints.Add(newParent.GetChild(i));
    }

    /// <summary>The bed holds <see cref="_VehicleCapacity"/> logs or more (no booster applies to the carrier).</summary>
    public bool IsFull() => _CollectedItems.Count >= _VehicleCapacity;

    /// <summary>Lets the carrier take logs (as a harvester driving into its volume does).</summary>
    public void StartAddingItems() => canAddItems = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(VehicleTags.Player) || !PickupRules.InGameplay()) return;
        canAddItems = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!canAddItems || !other.gameObject.CompareTag(VehicleTags.Player) || !PickupRules.InGameplay()) return;
        TakeOneLog(other.gameObject.GetComponentInParent<PlayerHarvesterController>() ?? PlayerHarvesterController.GetInstance());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(VehicleTags.Player)) return;
        canAddItems = false;
        HideGauge();
        if (_CollectedItems.Count > 0) MoveToSell();
    }

    /// <summary>Takes the harvester's top log onto the bed; with the harvester empty, leaves to sell what it holds.</summary>
    public void TakeOneLog(PlayerHarvesterController? harvester)
    {
        if (IsMoving || IsFull() || !EngineObject.IsAlive(harvester)) return;
        // Only logs go on the bed; anything else on top of the harvester's stack stays where it is.
        var stack = harvester._CollectedItems;
        if (stack.Count > 0 && stack[^1] is Lumber && harvester.GetLastItem() is Lumber log)
        {
            AddLumber(log);
            return;
        }
        if (_CollectedItems.Count > 0) MoveToSell();
    }

    /// <summary>
    /// Loads <paramref name="item"/> onto the next slot of the bed with a hop, then runs <paramref name="act"/>;
    /// leaves to sell once the bed is full. A full bed, an absent log or one already carried are ignored.
    /// </summary>
    public void AddLumber(Lumber? item, Action? act = null)
    {
        if (IsFull() || !EngineObject.IsAlive(item) || _CollectedItems.Contains(item)) return;
        _CollectedItems.Add(item);
        GlobalEventManager.OnLumberSoldToCart?.Invoke();
        PlayLoadFeedback();
        TakeOutOfPhysics(item);
        var t = item.transform;
        t.SetParent(_StackParent, true);
        GetSlot(currentStackIndex, out var slotPos, out var slotRot);
        currentStackIndex++;
        t.DOLocalJump(slotPos, _StackConnectExtraHeight, 1, _StackTime).SetEase(_LoadingStackEase)
            .OnComplete(() => t.localPosition = slotPos);
        t.DOLocalRotate(slotRot, _StackTime).SetEase(_LoadingStackEase)
            .OnComplete(() => t.localEulerAngles = slotRot);
        act?.Invoke();
        if (IsFull()) MoveToSell();
    }

    /// <summary>
    /// The local pose on the bed of stack index <paramref name="index"/>: the slots of one layer in order, then
    /// the next layer <see cref="_StackStepHeight"/> higher. Stores the layer in <see cref="fullStacks"/>.
    /// </summary>
    /// <remarks>A carrier without slots stacks straight up from the bed's origin and says so once in the log.</remarks>
    public void GetSlot(int index, out Vector3 localPosition, out Vector3 localEulerAngles)
    {
        if (_StackHorizontalPoses.Count == 0 && !loggedNoSlots)
        {
            Logger.LogWarning($"{name} has no stack slots; its logs are stacked straight up.");
            loggedNoSlots = true;
        }
        fullStacks = BedStack.Slot(_StackHorizontalPoses, _StackStepHeight, index, out localPosition, out localEulerAngles);
    }

    private static void TakeOutOfPhysics(Lumber item) => BedStack.TakeOutOfPhysics(item);

    private static void PlayLoadFeedback()
    {
        var sound = SoundManager.Instance;
        if (!EngineObject.IsAlive(sound)) return;
        sound.PlayAllySound();
        sound.PlayVibration(HapticKind.LightImpact);
    }

    private void HideGauge()
    {
        if (EngineObject.IsAlive(_FillImg)) _FillImg.fillAmount = 0f;
        PickupRules.SetShown(_FillParent, false);
    }
}
