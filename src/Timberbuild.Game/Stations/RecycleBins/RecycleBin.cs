using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.RecycleBins;

/// <summary>
/// Takes the materials the truck does not need: while the truck stands at the bin its top unit jumps in every
/// <see cref="_RecycleInterval"/> seconds, and when it drives away the player is paid
/// <see cref="_MoneyPerRecycle"/> for each unit that landed.
/// </summary>
/// <remarks>
/// <para>Any material is taken and the bin never fills. Each landing shows "+$n" over the bin; the visit's total
/// goes to the wallet (with the income boost) when the truck leaves, with the money pop-up, and the player record
/// is saved then. A unit still in the air when the truck leaves is paid on its own when it lands, and saved, so
/// nothing recycled goes unpaid.</para>
/// <para>Arrival runs <see cref="_VehicleEnterAction"/> (the lid opens) and raises
/// <see cref="GlobalEventManager.OnMaterialRecycled"/>, even for an empty truck; departure runs
/// <see cref="_VehicleExitAction"/> (the lid closes). The harvester and trolleys are ignored; a forklift is not
/// served and reports so in the log.</para>
/// </remarks>
public class RecycleBin : UpgradeAreaBase
{
    /// <summary>The lid animator's parameter.</summary>
    public const string OpenParameter = "Open";

    public int _MoneyPerRecycle = 1;
    public Animator? _Anim;
    public bool isOpen;
    public Ease _Ease = Ease.OutQuad;
    public float _RecycleInterval = 0.2f;
    public float _Height = 5f;
    public Transform? _Target;

    /// <summary>Game time of the last unit taken.</summary>
    public double lastRecycleTime;

    public ButtonClickedEvent _VehicleEnterAction = new();
    public ButtonClickedEvent _VehicleExitAction = new();
    public int totalMoneyAdded;

    /// <summary>The "+$n" shown over the bin as a unit lands; taken from the world pool.</summary>
    public Transform? _MoneyPopUp;

    /// <summary>Where over the bin the pop-up appears.</summary>
    public Transform? _PopUpPoint;

    [NonSerialized] private int visit;
    [NonSerialized] private bool truckInside;
    [NonSerialized] private int unitsInAir;

    /// <summary>Units taken from the truck that have not landed yet.</summary>
    public int UnitsInAir => unitsInAir;

    protected override void Start()
    {
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) _MoneyPerRecycle = MoneyMath.Multiply(_MoneyPerRecycle, controller._MoneyMultiplier);
    }

    public override void OnPlayerInteracted()
    {
    }

    public override void PlayerStayedInArea()
    {
    }

    public override void PlayerLeftArea()
    {
    }

    public override void TruckInteracted()
    {
        visit++;
        truckInside = true;
        totalMoneyAdded = 0;
        _VehicleEnterAction.Invoke();
        GlobalEventManager.OnMaterialRecycled?.Invoke();
    }

    public override void TruckStayedInArea() => StayedInArea();

    public override void TruckLeftArea()
    {
        truckInside = false;
        int total = totalMoneyAdded;
        totalMoneyAdded = 0;
        AddMoney(total);
        GameSaveHelper.Instance?.SaveData();
        _VehicleExitAction.Invoke();
    }

    public override void TrolleyInteracted()
    {
    }

    public override void TrolleyStayedInArea()
    {
    }

    public override void TrolleyLeftArea()
    {
    }

    public override void ForkliftInteracted() => Logger.LogError("Not Implemented");

    public override void ForkliftStayedInArea() => Logger.LogError("Not Implemented");

    public override void ForkliftLeftArea() => Logger.LogError("Not Implemented");

    /// <summary>Takes the truck's top unit, at most one every <see cref="_RecycleInterval"/> seconds.</summary>
    public void StayedInArea()
    {
        if (!Time.Elapsed(lastRecycleTime, _RecycleInterval)) return;
        lastRecycleTime = Time.timeAsDouble;
        var truck = PlayerTruckController.GetInstance();
        if (!EngineObject.IsAlive(truck)) return;
        var item = truck.GetLastItemFromCollection();
        if (!EngineObject.IsAlive(item)) return;
        SoundManager.Instance?.PlayAllySound();
        truck.RemoveLastItemFromList();
        var unit = item.transform;
        unit.SetParent(transform, true);
        var landing = EngineObject.IsAlive(_Target) ? _Target.position : transform.position;
        int flightVisit = visit;
        unitsInAir++;
        unit.DOJump(landing, _Height, 1, _AnimTime).SetEase(_Ease).OnComplete(() => Landed(unit, flightVisit));
    }

    /// <summary>Opens the lid (once).</summary>
    public void OpenAnim()
    {
        if (isOpen) return;
        isOpen = true;
        if (EngineObject.IsAlive(_Anim)) _Anim.SetBool(OpenParameter, true);
    }

    /// <summary>Closes the lid (once).</summary>
    public void CloseAnim()
    {
        if (!isOpen) return;
        isOpen = false;
        if (EngineObject.IsAlive(_Anim)) _Anim.SetBool(OpenParameter, false);
    }

    /// <summary>Pays the visit's total with the boost and shows it.</summary>
    public void AddMoney() => AddMoney(totalMoneyAdded);

    public void VehicleEnterEvent()
    {
    }

    public void VehicleExitEvent()
    {
    }

    private void Landed(Transform unit, int flightVisit)
    {
        unitsInAir = Math.Max(0, unitsInAir - 1);
        ShowPopUp();
        GameController.Instance?.DespawnObj(unit);
        if (truckInside && flightVisit == visit)
        {
            totalMoneyAdded = MoneyMath.Add(totalMoneyAdded, _MoneyPerRecycle);
            return;
        }
        // Its visit is over: the departure payment has gone already.
        AddMoney(_MoneyPerRecycle);
        GameSaveHelper.Instance?.SaveData();
    }

    private static void AddMoney(int amount)
    {
        var ui = GameController.Instance?._UIManager;
        if (!EngineObject.IsAlive(ui) || amount == 0) return;
        PlayTally.AddIncome(IncomeSource.Recycling, ui.AddMoney(amount, true));
        ui.AddMoneyFeedback(amount, true);
    }

    private void ShowPopUp()
    {
        var controller = GameController.Instance;
        if (!EngineObject.IsAlive(controller) || !EngineObject.IsAlive(_MoneyPopUp)) return;
        var popUp = controller.SpawnObjFromPool(_MoneyPopUp);
        if (popUp is null) return;
        popUp.position = EngineObject.IsAlive(_PopUpPoint) ? _PopUpPoint.position : transform.position;
        if (popUp.gameObject.GetComponentInChildren<WorldLabel>(includeInactive: true) is { } label)
            label.text = "+$" + _MoneyPerRecycle.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popUp.gameObject.SetActive(false);
        popUp.gameObject.SetActive(true);
    }
}
