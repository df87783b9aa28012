using System.Numerics;
using System.Text;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    /// <summary>Logged when a delivered unit finds no house piece left: the level gives its material too few pieces.</summary>
    public const string NoPieceError = "It shouldn't be null. Something went wrong!";

    /// <summary>The start of the message a truck gets when it carries nothing the current stage takes.</summary>
    public const string NeedPrefix = "Need ";

    [NonSerialized] private readonly List<ConstructionItem> openEntries = new();
    [NonSerialized] private readonly List<UsableItemType> needShown = new();
    [NonSerialized] private string needMessage = "";

    // Units handed over whose flight has not landed yet, per staged entry: the record counts them as still needed.
    [NonSerialized] private int[] unitsInFlight = [];
    [NonSerialized] private int flightsInAir;

    /// <summary>Units now flying from the truck to the house (handed over, not yet paid for).</summary>
    public int UnitsInFlight => flightsInAir;

    /// <summary>The materials the current stage still takes, in list order (empty once the house is complete).</summary>
    public void OpenMaterials(List<UsableItemType> into)
    {
        into.Clear();
        foreach (var entry in _ItemsNeededInOrder)
            if (entry.orderNo == currentItemOrderNo && entry._ReqNumber > 0 && !into.Contains(entry._ItemType)) into.Add(entry._ItemType);
    }

    /// <summary>The truck drove onto the plot: with a load for an unfinished house the camera takes its construction view.</summary>
    public void OnTruckInteracted()
    {
        if (!IsBought || IsHouseCompleted || _CamFollowMatPlacement) return;
        var truck = PlayerTruckController.GetInstance();
        if (!EngineObject.IsAlive(truck) || truck._CollectedItems.Count == 0) return;
        var cam = CameraFollow();
        if (cam is not null) cam.PlacingMaterials();
    }

    /// <summary>
    /// The truck stands on the plot (every physics step): at most once every <see cref="_LoadInterval"/> one unit of
    /// the current stage leaves the truck for the house. A stage with nothing left to deliver hands on to the next
    /// stage at the next attempt; a truck carrying nothing the stage takes gets the "Need ..." message.
    /// </summary>
    public void OnTruckStayedInArea()
    {
        if (!IsBought || IsHouseCompleted) return;
        if (!Time.Elapsed(lastLoadTime, _LoadInterval)) return;
        var truck = PlayerTruckController.GetInstance();
        if (!EngineObject.IsAlive(truck)) return;
        if (truck._CollectedItems.Count == 0)
        {
            OnTruckLeftArea();
            return;
        }
        lastLoadTime = Time.timeAsDouble;
        CollectOpenEntries();
        if (openEntries.Count == 0)
        {
            currentItemOrderNo++;
            UpdateUIUsingOrder();
            return;
        }
        ConstructionItem? entry = null;
        Stations.UsableItemBase? item = null;
        foreach (var open in openEntries)
        {
            item = truck.GetItemOfTypeFromCollection(open._ItemType);
            if (item is null) continue;
            entry = open;
            break;
        }
        if (entry is null || item is null)
        {
            ShowNeedMessage();
            OnTruckLeftArea();
            return;
        }
        Deliver(truck, entry, item);
    }

    /// <summary>The truck left (or has nothing to hand over): the camera goes back to following it as before.</summary>
    public void OnTruckLeftArea()
    {
        var cam = CameraFollow();
        if (cam is null) return;
        if (_CamFollowMatPlacement)
        {
            var truck = PlayerTruckController.GetInstance();
            if (EngineObject.IsAlive(truck)) cam._Target = truck.transform;
            cam.ResetSmoothSpeed();
        }
        cam.StoppedPlacingMaterials();
    }

    /// <summary>Hands <paramref name="item"/> over for <paramref name="entry"/>: the counts drop at once, the unit flies to its piece, and lands paid for.</summary>
    private void Deliver(PlayerTruckController truck, ConstructionItem entry, Stations.UsableItemBase item)
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound) && EngineObject.IsAlive(sound._AudioEffectsSource)) sound.PlayAllySound();
        truck.RemoveItemFromCollection(item);
        entry._ReqNumber--;
        GlobalEventManager.OnBrickPlaced?.Invoke();
        var row = RowOf(entry._ItemType);
        if (row is not null) row._ReqNumber--;

        parts.Clear();
        if (EngineObject.IsAlive(_HouseController)) _HouseController.GetParts(entry._ItemType, parts);
        Vector3 target;
        if (parts.Count == 0)
        {
            // The unit is still taken, flown in and paid for, and the stage and completion bookkeeping below still
            // run, so a house short of pieces still finishes.
            Logger.LogError(NoPieceError);
            target = FallbackTarget();
        }
        else
        {
            target = parts[0].position;
            FollowPiece(parts[0]);
        }
        Fly(item, target, parts.Count == 0 ? Array.Empty<Transform>() : parts.ToArray(), _ItemsNeededInOrder.IndexOf(entry));

        if (entry._ReqNumber <= 0)
        {
            StartCoroutine(AnimateEnabledObjects(entry));
            openEntries.RemoveAll(static e => e._ReqNumber <= 0);
            if (openEntries.Count == 0) currentItemOrderNo++;
            UpdateUIUsingOrder();
        }
        UpdateReqUI();
        StartCoroutine(CheckForHouseCompletion());
    }

    private void Fly(Stations.UsableItemBase item, Vector3 target, Transform[] pieces, int entryIndex)
    {
        CountInFlight(entryIndex, +1);
        var t = item.transform;
        t.SetParent(transform, worldPositionStays: true);
        t.DOKill();
        t.DOMove(target, _UnloadTime).SetEase(_UnloadEase).OnComplete(() => Land(t, target, pieces, entryIndex));
    }

    // The unit has reached the house: it goes back to the pool, is paid for, its pieces appear, and the record
    // (now counting it as delivered) is written with the money in this frame.
    private void Land(Transform unit, Vector3 target, Transform[] pieces, int entryIndex)
    {
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller))
        {
            controller.DespawnObj(unit);
            controller.OnMaterialPlaced(target);
        }
        else if (EngineObject.IsAlive(unit))
        {
            unit.gameObject.SetActive(false);
        }
        foreach (var piece in pieces) PopIn(piece);
        CountInFlight(entryIndex, -1);
        GameSaveHelper.Instance?.RequestSave();
        SaveRecord();
    }

    /// <summary>A hidden piece appears with a small pop; one already showing (two units sharing a piece) stays as it is.</summary>
    public static void PopIn(Transform? piece)
    {
        if (!EngineObject.IsAlive(piece) || piece.gameObject.activeSelf) return;
        var full = piece.localScale;
        piece.localScale = full * PopStartScale;
        piece.gameObject.SetActive(true);
        piece.DOScale(full, PopTime).SetEase(Ease.OutBack).OnComplete(() => piece.localScale = full);
    }

    /// <summary>Scale a piece starts its pop from, as a share of its own.</summary>
    public const float PopStartScale = 0.55f;

    /// <summary>Seconds of a piece's pop.</summary>
    public const float PopTime = 0.22f;

    private void CountInFlight(int entryIndex, int delta)
    {
        flightsInAir = Math.Max(0, flightsInAir + delta);
        if (entryIndex < 0) return;
        if (unitsInFlight.Length < _ItemsNeededInOrder.Count) Array.Resize(ref unitsInFlight, _ItemsNeededInOrder.Count);
        if (entryIndex < unitsInFlight.Length) unitsInFlight[entryIndex] = Math.Max(0, unitsInFlight[entryIndex] + delta);
    }

    private void FollowPiece(Transform piece)
    {
        if (!_CamFollowMatPlacement) return;
        var cam = CameraFollow();
        if (cam is null) return;
        cam.smoothSpeed = _CamFollowLerpVal;
        cam._Target = piece;
    }

    private Vector3 FallbackTarget()
    {
        if (EngineObject.IsAlive(_HouseController)) return _HouseController.transform.position;
        return EngineObject.IsAlive(_ItemsTarget) ? _ItemsTarget.position : transform.position;
    }

    private void CollectOpenEntries()
    {
        openEntries.Clear();
        foreach (var entry in _ItemsNeededInOrder)
            if (entry.orderNo == currentItemOrderNo && entry._ReqNumber > 0) openEntries.Add(entry);
    }

    private ConstructionItem? RowOf(UsableItemType type)
    {
        foreach (var row in _ConstructionItems)
            if (row._ItemType == type) return row;
        return null;
    }

    // "Need Brick, Plank": the materials of the open entries in list order. The text is rebuilt only when they change.
    private void ShowNeedMessage()
    {
        bool same = needShown.Count == openEntries.Count;
        for (int i = 0; same && i < openEntries.Count; i++) same = needShown[i] == openEntries[i]._ItemType;
        if (!same)
        {
            needShown.Clear();
            var text = new StringBuilder(NeedPrefix);
            for (int i = 0; i < openEntries.Count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append(openEntries[i]._ItemType.ToString());
                needShown.Add(openEntries[i]._ItemType);
            }
            needMessage = text.ToString();
        }
        var hud = GameController.Instance?._UIManager;
        if (EngineObject.IsAlive(hud)) hud.ShowWrongMatFeedback(needMessage);
    }

    private static Follow? CameraFollow()
    {
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) && EngineObject.IsAlive(controller._CamFollow) ? controller._CamFollow : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDeliveringTruck(other)) OnTruckInteracted();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsDeliveringTruck(other)) OnTruckStayedInArea();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsDeliveringTruck(other)) OnTruckLeftArea();
    }

    // Only the player's truck delivers, by its body (not its pick-up volumes), and only in play.
    private static bool IsDeliveringTruck(Collider other)
    {
        if (!other.gameObject.CompareTag(VehicleTags.Truck) || UpgradeAreaBase.IsFirstColliderTrigger(other)) return false;
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) && controller._State == GameState.Gameplay;
    }
}
