using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Stations;

/// <summary>Where a unit of a pile laid over column points goes: the columns in turn, one layer higher each round.</summary>
public static class PileSlots
{
    /// <summary>The pose of slot <paramref name="slot"/> over <paramref name="points"/>, layers <paramref name="layerHeight"/> apart, in <paramref name="space"/> (the units' parent).</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(IReadOnlyList<Transform> points, float layerHeight, int slot, Transform? space)
    {
        int n = points.Count;
        var point = points[slot % n];
        var local = point.localPosition + new Vector3(0f, layerHeight * (slot / n), 0f);
        var rotation = point.localRotation;
        var pointSpace = point.parent;
        if (ReferenceEquals(pointSpace, space)) return (local, rotation);
        // Points and units normally share one parent; otherwise the slot is carried over through the world.
        var world = pointSpace is null ? local : pointSpace.TransformPoint(local);
        var worldRotation = pointSpace is null ? rotation : pointSpace.rotation * rotation;
        if (space is null) return (world, worldRotation);
        return (space.InverseTransformPoint(world), Quaternion.Inverse(space.rotation) * worldRotation);
    }
}
