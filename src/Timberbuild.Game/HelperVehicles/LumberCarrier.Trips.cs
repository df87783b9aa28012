using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.HelperVehicles;

// The two trips along the path, and the sale between them.
public partial class LumberCarrier
{
    /// <summary>Fraction of the path ahead the carrier faces while it drives.</summary>
    public const float LookAhead = 0.01f;

    /// <summary>Waypoints closer than this to where a trip starts add nothing to it.</summary>
    private const float SameSpot = 1e-3f;

    private readonly List<Vector3> tripPoints = new();

    /// <summary>Drives to the sell area along the path, then sells; nothing while already on its way.</summary>
    /// <remarks>With no path to drive, the load is sold at once, so the carrier is never left on its way for ever.</remarks>
    public void MoveToSell()
    {
        if (IsMoving) return;
        IsMoving = true;
        transform.DOKill();
        BuildTrip(reversed: false);
        if (tripPoints.Count == 0)
        {
            SellLumbers();
            return;
        }
        _ToSellPath = StartTrip(SellLumbers);
    }

    /// <summary>
    /// Sells the whole load in one payment (each log's price times the level's multiplier, with the income
    /// boost), returns the logs to the pool and starts the trip back.
    /// </summary>
    public void SellLumbers()
    {
        _CollectedItems.RemoveAll(static l => !EngineObject.IsAlive(l));
        if (_CollectedItems.Count > 0) PlayTally.CountCarrierTrip(_CollectedItems.Count);
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.SellAllLumbers(new List<Lumber?>(_CollectedItems));
        foreach (var item in _CollectedItems) ItemSold(item);
        _CollectedItems.Clear();
        currentStackIndex = 0;
        StopSelling();
    }

    /// <summary>Saves the player record after a sale and drives back to the idle spot.</summary>
    public void StopSelling()
    {
        GameSaveHelper.Instance?.RequestSave();
        MoveToIdle();
    }

    /// <summary>Returns a sold log to the world pool.</summary>
    public void ItemSold(Lumber? item)
    {
        if (!EngineObject.IsAlive(item)) return;
        item.transform.DOKill();
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.DespawnObj(item.transform);
        else item.gameObject.SetActive(false);
    }

    private void MoveToIdle()
    {
        transform.DOKill();
        BuildTrip(reversed: true);
        if (tripPoints.Count == 0)
        {
            ResetVehicle();
            return;
        }
        _ToIdlePath = StartTrip(ResetVehicle);
    }

    /// <summary>Back at the idle spot: empty, no longer on its way, facing as it did when it woke.</summary>
    private void ResetVehicle()
    {
        _CollectedItems.Clear();
        IsMoving = false;
        transform.eulerAngles = startRot;
    }

    private Tween StartTrip(Action onArrival)
        => transform.DOPath(tripPoints, _MoveDuration, pathType, isClosedPath)
            .SetEase(Ease.Linear)
            .SetLoops(1, loopType)
            .SetOrientToPath(LookAhead)
            .OnComplete(onArrival);

    private void BuildTrip(bool reversed)
    {
        tripPoints.Clear();
        int n = _PathWaypoints.Count;
        for (int k = 0; k < n; k++)
        {
            var waypoint = _PathWaypoints[reversed ? n - 1 - k : k];
            if (EngineObject.IsAlive(waypoint)) tripPoints.Add(waypoint.position);
        }
        // The first waypoint is usually where the carrier stands: a leg of no length would only make the curve
        // swing back before it sets off.
        var here = transform.position;
        while (tripPoints.Count > 0 && Vector3.Distance(tripPoints[0], here) < SameSpot) tripPoints.RemoveAt(0);
    }
}
