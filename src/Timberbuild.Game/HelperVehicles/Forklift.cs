using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>
/// The forklift: it waits at its idle spot and, whenever it is idle and empty, works out which material the
/// bought, unfinished plots need most at their current stage, drives to the bought factory that makes it, is
/// loaded there with that material only until its bed is full, and drives back. At the idle spot the truck standing
/// in its volume is handed the whole load, one unit per physics step, top unit first, whatever the truck's own
/// capacity. It never delivers to a plot itself.
/// </summary>
/// <remarks>
/// <para><b>Choosing.</b> <see cref="GetHighestNeededMat"/> adds up, per material, what the current stages of
/// the plots still need, and takes the largest total (ties go to the material seen first) whose first factory in
/// <see cref="_MatAreas"/> is bought. The trip goes to the first factory of that material that is bought and not
/// sold for a video; with none it stays idle, so it never waits at a factory that cannot load it. While no bought
/// factory makes a needed material, a hint over it names the factory to unlock.</para>
/// <para><b>Trips.</b> Each trip is a path tween of <see cref="_MoveDuration"/> seconds: out along the lane (z)
/// and across to the factory's first pile column (x); back the same way. The first unit loaded stops a drive
/// still running, so the forklift waits where it was loaded; the return starts when the bed is full.</para>
/// <para><b>Saving.</b> Its record (<see cref="RecordProperties"/> under <see cref="_ContentID"/>) holds the five
/// rent values, read at start and written back as read when the application goes to the background. The load
/// is not saved.</para>
/// </remarks>
public partial class Forklift : MonoBehaviour, IMaterialCarrier
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(_FreeTryUsed), nameof(IsRented), nameof(_TotalTimeToUse), nameof(_StartRentTime), nameof(_RentTimeLeft)];

    public static Forklift? Instance;

    public string _ContentID = "";

    /// <summary>The hint over the forklift.</summary>
    public GameObject? _FeedbackParent;
    public Text? _FeedbackTxt;

    /// <summary>The hint's pitch in the world: it faces the camera whichever way the forklift turns.</summary>
    public float _HintPitch = 53f;

    /// <summary>A progress gauge; hidden with fill 0 when the truck leaves.</summary>
    public GameObject? _FillParent;
    public Image? _FillImg;

    /// <summary>The factories it may fetch from, in priority order; the first of each material counts.</summary>
    public List<BrickArea> _MatAreas = new();

    /// <summary>The plots it serves: the level's plot list, copied at start.</summary>
    public List<PlotArea> _Plots = new();

    /// <summary>True from a departure until the return trip completes.</summary>
    public bool IsMoving;

    public int _VehicleCapacity = 50;
    public float _MoveDuration = 2f;
    public PathType pathType = PathType.CatmullRom;
    public LoopType loopType = LoopType.Restart;

    /// <summary>Optional fixed route points; waypoint i replaces route point i of both trips (at most three).</summary>
    public List<Transform> _PathWaypoints = new();

    /// <summary>The running trip.</summary>
    [NonSerialized] public Tween _ToAreaPath;

    public Transform? _StackParent;
    public float _StackStepHeight = 0.3f;
    public float _StackTime = 0.2f;
    public float _StackConnectExtraHeight = 4f;
    public Ease _LoadingStackEase = Ease.OutQuad;
    public int currentStackIndex;
    public int fullStacks;

    /// <summary>The slots of one layer of the bed.</summary>
    public List<Transform> _StackHorizontalPoses = new();

    /// <summary>The carried units, bottom first.</summary>
    public List<UsableItemBase> _CollectedItems = new();

    /// <summary>The factory of the current trip.</summary>
    public BrickArea? _CurrentMatArea;

    /// <summary>The material being fetched.</summary>
    public UsableItemType currentTypeRequired = UsableItemType.Nothing;

    /// <summary>The idle spot and heading, taken when the forklift wakes.</summary>
    public Vector3 startPos;
    public Vector3 startRot;

    public bool _FreeTryUsed;
    public bool IsRented;
    public float _TotalTimeToUse = 300f;
    public float _StartRentTime;
    public float _RentTimeLeft;

    [NonSerialized] private LoadResult recordLoad = LoadResult.Absent;

    static Forklift() => StaticRegistry.Register(static () => Instance = null);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        startPos = transform.position;
        startRot = transform.eulerAngles;
        BrickArea.ForkliftCarrier = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(BrickArea.ForkliftCarrier, this)) BrickArea.ForkliftCarrier = null;
        Singleton.Release(ref Instance, this);
    }

    protected override void Start()
    {
        recordLoad = ContentRecords.Load(this, nameof(Forklift), _ContentID);
        _Plots.Clear();
        var controller = GameController.Instance;
        if (controller.IsAlive())
            foreach (var plot in controller._Plots)
                if (plot.IsAlive()) _Plots.Add(plot);
        currentTypeRequired = UsableItemType.Nothing;
    }

    protected override void Update()
    {
        if (IsMoving || _CollectedItems.Count > 0) return;
        currentTypeRequired = GetHighestNeededMat();
        if (currentTypeRequired == UsableItemType.Nothing) return;
        var area = FactoryToFetchFrom(currentTypeRequired);
        if (area is not null) MoveToArea(area);
    }

    protected override void LateUpdate() => KeepHintFacingTheCamera();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || recordLoad == LoadResult.Failed) return;
        if (ContentRecords.Save(this, nameof(Forklift), _ContentID, RecordProperties)) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>
    /// The truck stands in the forklift's volume (each physics step): at the idle spot, in play, the top unit goes
    /// onto the truck whatever the truck's capacity.
    /// </summary>
    public void OnTruckStayed()
    {
        if (!PickupRules.InGameplay() || IsMoving || _CollectedItems.Count == 0) return;
        var truck = PlayerTruckController.GetInstance();
        if (!truck.IsAlive()) return;
        var item = GetLastItem();
        if (item is null) return;
        truck.AddItem(item, out _, true, null);
        if (_CollectedItems.Count == 0) PlayTally.CountForkliftDelivery();
    }

    /// <summary>The truck left the forklift's volume: the gauge goes, empty, unless the forklift is on its way.</summary>
    public void OnTruckLeft()
    {
        if (IsMoving) return;
        if (_FillImg.IsAlive()) _FillImg.fillAmount = 0f;
        PickupRules.SetShown(_FillParent, false);
    }
}
