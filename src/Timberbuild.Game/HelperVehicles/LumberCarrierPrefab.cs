/*
 * Checks an authored lumber carrier and turns it into a scene object. Validate reports each bad
 * value to the level check; Build repeats none of those tests, converts the path to vectors, has
 * LumberCarrierBuilder assemble the object, then copies the authored settings onto its component.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>Builds the level's lumber carrier at its idle spot with its path; one per level.</summary>
public sealed class LumberCarrierPrefab : PlacedObjectPrefab<LumberCarrierData>
{
    public const int MaxCapacity = 500;
    public const float MaxMoveDuration = 60f;

    public override string Kind => "lumberCarrier";

    public override void Validate(LumberCarrierData data, LevelCheck check)
    {
        if (data.Capacity < 1 || data.Capacity > MaxCapacity) check.Error($"'capacity' {data.Capacity} must lie in [1, {MaxCapacity}]");
        // Written as a negated range so that NaN, which fails both comparisons, is reported too.
        if (!(data.MoveDuration > 0f && data.MoveDuration <= MaxMoveDuration)) check.Error($"'moveDuration' {data.MoveDuration} must lie in (0, {MaxMoveDuration}] seconds");
        if (!(data.TotalTimeToUse >= 0f) || !float.IsFinite(data.TotalTimeToUse)) check.Error($"'totalTimeToUse' {data.TotalTimeToUse} must be a time of 0 or more seconds");
        if (data.Path.Count == 0) check.Error("has no 'path' to the sell area");
        for (int i = 0; i < data.Path.Count; i++) check.Point(data.Path[i], $"path[{i}]");
        foreach (var other in check.File.Objects)
        {
            // Stopping at this entry means only a later carrier reports the clash: of two, the
            // first passes and the second names the first.
            if (ReferenceEquals(other, data)) break;
            if (other is LumberCarrierData) check.Error($"the level already has its lumber carrier '{other.Id}'");
        }
    }

    public override GameObject Build(LevelBuildContext context, LumberCarrierData data)
    {
        var path = new List<System.Numerics.Vector3>(data.Path.Count);
        foreach (var p in data.Path) path.Add(p.ToVector3());
        var carrier = LumberCarrierBuilder.Build(null, data.Id, data.Position, data.RotY, path);
        // The builder has already activated the carrier; its Start loads the saved record under
        // this id, so the id must be set before then.
        carrier._ContentID = context.ContentId(data.Id);
        carrier._VehicleCapacity = data.Capacity;
        carrier._MoveDuration = data.MoveDuration;
        carrier._TotalTimeToUse = data.TotalTimeToUse;
        return carrier.gameObject;
    }
}
