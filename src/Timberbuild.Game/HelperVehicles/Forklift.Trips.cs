using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Stations.Factories;

namespace Timberbuild.Game.HelperVehicles;

// The two trips: out along the lane and across to a factory's pile, and back the same way.
public partial class Forklift
{
    /// <summary>Fraction of the path ahead the forklift faces while it drives.</summary>
    public const float LookAhead = 0.01f;

    /// <summary>Route points replaced by waypoints: at most this many.</summary>
    public const int MaxWaypoints = 3;

    /// <summary>Route points closer than this to where a trip starts add nothing to it.</summary>
    private const float SameSpot = 1e-3f;

    [NonSerialized] private readonly List<Vector3> route = new();
    [NonSerialized] private Action? arrivedAtIdle;

    /// <summary>
    /// Drives to <paramref name="area"/>: from the idle spot along the lane to the factory's z, then across to its
    /// first pile column. Nothing happens on arrival: the forklift waits, still moving, until its bed is full.
    /// </summary>
    public void MoveToArea(BrickArea area)
    {
        _CurrentMatArea = area;
        route.Clear();
        var at = area.transform.position;
        route.Add(startPos);
        route.Add(new Vector3(startPos.X, at.Y, at.Z));
        route.Add(LoadingSpot(area));
        IsMoving = true;
        _ToAreaPath = StartTrip(null);
    }

    /// <summary>Drives back from where it is: across to the lane at the factory's z, then along it to the idle spot; no longer moving on arrival. The heading is kept.</summary>
    public void MoveToIdle()
    {
        route.Clear();
        var area = _CurrentMatArea;
        var here = transform.position;
        route.Add(here);
        if (area.IsAlive()) route.Add(new Vector3(startPos.X, area.transform.position.Y, area.transform.position.Z));
        route.Add(startPos);
        _CurrentMatArea = null;
        IsMoving = true;
        _ToAreaPath = StartTrip(arrivedAtIdle ??= ArrivedAtIdle);
    }

    /// <summary>The idle spot and heading become those of <paramref name="start"/>.</summary>
    public void ChangeStartPoint(Transform start)
    {
        if (!start.IsAlive()) return;
        startPos = start.position;
        startRot = start.eulerAngles;
    }

    /// <summary>Where a trip to <paramref name="area"/> ends: its first pile column, where it loads.</summary>
    public static Vector3 LoadingSpot(BrickArea area)
    {
        var points = area._BrickTargetPoints;
        return points.Count > 0 && points[0].IsAlive() ? points[0].position : area.transform.position;
    }

    private void ArrivedAtIdle() => IsMoving = false;

    private Tween StartTrip(Action? onArrival)
    {
        transform.DOKill();
        for (int i = 0; i < _PathWaypoints.Count && i < MaxWaypoints && i < route.Count; i++)
            if (_PathWaypoints[i].IsAlive()) route[i] = _PathWaypoints[i].position;
        // A leg of no length would only make the curve swing back before it sets off.
        var here = transform.position;
        while (route.Count > 0 && Vector3.Distance(route[0], here) < SameSpot) route.RemoveAt(0);
        if (route.Count == 0)
        {
            onArrival?.Invoke();
            return default;
        }
        var trip = transform.DOPath(route, _MoveDuration, pathType)
            .SetEase(Ease.Linear)
            .SetLoops(1, loopType)
            .SetOrientToPath(LookAhead);
        if (onArrival is not null) trip.OnComplete(onArrival);
        return trip;
    }
}
