/*
 * Checks a level file's prop entry against the known model names, then builds it as an object with
 * the model's parts beneath it. Build looks the name up with no fallback, so Validate must have
 * accepted it first.
 */
using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Content.Props;

/// <summary>Builds a decorative prop from its named model; solid props block vehicles.</summary>
public sealed class PropPrefab : PlacedObjectPrefab<PropData>
{
    public override string Kind => "prop";

    public override void Validate(PropData data, LevelCheck check)
    {
        if (!PropPrefabs.IsKnown(data.Prefab))
            check.Error($"unknown prop prefab '{data.Prefab}' (known: {string.Join(", ", PropPrefabs.Names)})");
        check.Size(data.Size, "size", flatAllowed: false);
    }

    public override GameObject Build(LevelBuildContext context, PropData data)
    {
        var go = PlaceAt.Root(context, data);
        var size = data.Size.ToVector3();
        PropPrefabs.Build(data.Prefab, go.transform, size);
        // Raised by half its height, the box stands on the object's origin: height 2 spans y 0 to
        // 2.
        if (data.Solid) Shapes.Solid(go, size, new Vector3(0f, size.Y * 0.5f, 0f));
        return go;
    }
}
