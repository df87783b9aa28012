using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Stations.Stashes;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>
/// Builds the level's forklift at its idle spot with the factories it fetches from; one per level. The check keeps
/// its trips sound: one regular factory per material (an Express factory would stall it, a second factory of a
/// material is never used), and both legs of every trip clear of stash yards (a unit picked up there stops the
/// drive on the spot) and of the recycle bin.
/// </summary>
public sealed class ForkliftPrefab : PlacedObjectPrefab<ForkliftData>
{
    public const int MaxCapacity = 500;
    public const float MaxMoveDuration = 60f;

    /// <summary>Room kept round a trip's legs: half the forklift's width and some for the curve through the corner.</summary>
    public const float CorridorHalfWidth = 1.5f;

    public override string Kind => "forklift";

    public override void Validate(ForkliftData data, LevelCheck check)
    {
        if (data.Capacity < 1 || data.Capacity > MaxCapacity) check.Error($"'capacity' {data.Capacity} must lie in [1, {MaxCapacity}]");
        if (!(data.MoveDuration > 0f && data.MoveDuration <= MaxMoveDuration)) check.Error($"'moveDuration' {data.MoveDuration} must lie in (0, {MaxMoveDuration}] seconds");
        if (!(data.TotalTimeToUse >= 0f) || !float.IsFinite(data.TotalTimeToUse)) check.Error($"'totalTimeToUse' {data.TotalTimeToUse} must be a time of 0 or more seconds");
        if (data.Waypoints.Count > Forklift.MaxWaypoints) check.Error($"'waypoints' lists {data.Waypoints.Count} points; at most {Forklift.MaxWaypoints} replace route points");
        for (int i = 0; i < data.Waypoints.Count; i++) check.Point(data.Waypoints[i], $"waypoints[{i}]");
        foreach (var other in check.File.Objects)
        {
            if (ReferenceEquals(other, data)) break;
            if (other is ForkliftData) check.Error($"the level already has its forklift '{other.Id}'");
        }
        if (FactoryIds(data, check.File).Count == 0) check.Error("has no factory to fetch from: place regular factories before it, or list them in 'matAreas'");
        var factories = CheckFactories(data, check);
        foreach (var factory in factories) CheckCorridors(data, factory, check);
    }

    public override GameObject Build(LevelBuildContext context, ForkliftData data)
    {
        var forklift = ForkliftBuilder.Build(null, data.Id, data.Position, data.RotY);
        forklift._ContentID = context.ContentId(data.Id);
        forklift._VehicleCapacity = data.Capacity;
        forklift._MoveDuration = data.MoveDuration;
        forklift._TotalTimeToUse = data.TotalTimeToUse;
        foreach (var id in FactoryIds(data, context.File))
            if (context.Find<BrickArea>(id) is { } area) forklift._MatAreas.Add(area);
        if (data.Waypoints.Count > 0)
        {
            var path = new GameObject(data.Id + "_Waypoints");
            for (int i = 0; i < data.Waypoints.Count; i++)
            {
                var point = new GameObject("Waypoint" + i);
                point.transform.SetParent(path.transform, false);
                point.transform.position = data.Waypoints[i].ToVector3();
                forklift._PathWaypoints.Add(point.transform);
            }
        }
        return forklift.gameObject;
    }

    /// <summary>
    /// The factory ids of the forklift's list: the file's <c>matAreas</c>, or else every factory placed before it
    /// that is not sold for a video, the first of each material, in file order.
    /// </summary>
    public static List<string> FactoryIds(ForkliftData data, LevelFile file)
    {
        if (data.MatAreas is { } given) return new List<string>(given);
        var ids = new List<string>();
        var seen = new HashSet<UsableItemType>();
        foreach (var o in file.Objects)
        {
            if (ReferenceEquals(o, data)) break;
            if (o is FactoryData f && !f.UnlockWithRV && seen.Add(f.Item)) ids.Add(f.Id);
        }
        return ids;
    }

    private static List<FactoryData> CheckFactories(ForkliftData data, LevelCheck check)
    {
        var factories = new List<FactoryData>();
        var seen = new Dictionary<UsableItemType, string>();
        foreach (var id in FactoryIds(data, check.File))
        {
            if (!check.RequireEarlier<FactoryData>(id, "matAreas")) continue;
            var factory = check.Earlier<FactoryData>(id)!;
            if (factory.UnlockWithRV)
            {
                check.Error($"'matAreas' names '{id}', a factory sold for a video; the forklift never fetches from one, and it would hold back the regular {factory.Item} factory");
                continue;
            }
            if (seen.TryGetValue(factory.Item, out var first))
            {
                check.Error($"'matAreas' names two {factory.Item} factories, '{first}' and '{id}'; only the first of a material is ever used");
                continue;
            }
            seen[factory.Item] = id;
            factories.Add(factory);
        }
        return factories;
    }

    // The trip runs idle spot → (idle x, factory z) → the pile's first column, and back the same way.
    private static void CheckCorridors(ForkliftData data, FactoryData factory, LevelCheck check)
    {
        var route = new List<Vector2>
        {
            new(data.Position.X, data.Position.Z),
            new(data.Position.X, factory.Position.Z),
            factory.Pile.Count > 0 ? new Vector2(factory.Pile[0].X, factory.Pile[0].Z) : new Vector2(factory.Position.X, factory.Position.Z),
        };
        for (int i = 0; i < data.Waypoints.Count && i < route.Count; i++) route[i] = new Vector2(data.Waypoints[i].X, data.Waypoints[i].Z);
        var margin = new Vector2(CorridorHalfWidth);
        foreach (var o in check.File.Objects)
        {
            (Vector2 Min, Vector2 Max)? box = o switch
            {
                StashData s => StashBuilder.Footprint(s.Position, s.RotY),
                RecycleBinData b => BinFootprint(b),
                _ => null,
            };
            if (box is not { } r) continue;
            for (int leg = 0; leg + 1 < route.Count; leg++)
            {
                if (!SegmentCrosses(route[leg], route[leg + 1], r.Min - margin, r.Max + margin)) continue;
                string what = o is StashData ? "stash" : "recycle bin";
                check.Error($"its trip to '{factory.Id}' runs from [{Show(route[leg])}] to [{Show(route[leg + 1])}] through the {what} '{o.Id}'; keep both legs of every trip clear of it");
                break;
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) BinFootprint(RecycleBinData bin)
    {
        float w = bin.Size.Length > 0 ? bin.Size[0] : 7f;
        float d = bin.Size.Length > 1 ? bin.Size[1] : w;
        var rotation = MathX.Euler(0f, bin.RotY, 0f);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var corner = bin.Position + Vector3.Transform(new Vector3(sx * w / 2f, 0f, sz * d / 2f), rotation);
                min = Vector2.Min(min, new Vector2(corner.X, corner.Z));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Z));
            }
        return (min, max);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> touches the rectangle [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static bool SegmentCrosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - min.X, ref t0, ref t1) && Clip(d.X, max.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - min.Y, ref t0, ref t1) && Clip(d.Y, max.Y - a.Y, ref t0, ref t1);
    }

    // One side of the rectangle against the segment's parameter range (Liang–Barsky).
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }

    private static string Show(Vector2 p) => p.X.ToString("0.#", CultureInfo.InvariantCulture) + ", " + p.Y.ToString("0.#", CultureInfo.InvariantCulture);
}
