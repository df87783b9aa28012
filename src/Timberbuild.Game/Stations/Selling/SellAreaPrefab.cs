/*
 * Builds the scene object for one sell area from its level data. The root carries the trigger
 * volume and the SellArea behaviour, with the pad and cart below it. BuildCart returns the marker
 * that becomes SellArea's lumber target, which is handed to the harvester while it sells. The root
 * is activated only after that reference is set.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Stations.Selling;

/// <summary>Builds the sell area: a pad, the trigger volume over it and a cart whose bed is the logs' target.</summary>
public sealed class SellAreaPrefab : PlacedObjectPrefab<SellAreaData>
{
    public static readonly Color SellPadColor = new(0.93f, 0.80f, 0.36f);
    public static readonly Color CartColor = new(0.62f, 0.40f, 0.22f);

    public override string Kind => "sellArea";

    public override void Validate(SellAreaData data, LevelCheck check)
    {
        if (data.Size.Length != 2) check.Error("'size' must be [width, depth]");
        else check.Size(new LevelPoint(data.Size[0], 1f, data.Size[1]), "size");
        if (data.LogTarget is not null) check.Point(data.LogTarget, "logTarget");
    }

    public override GameObject Build(LevelBuildContext context, SellAreaData data) => Build(null, data);

    /// <summary>The sell area under <paramref name="parent"/> (the scene root when null).</summary>
    public static GameObject Build(Transform? parent, SellAreaData data)
    {
        var go = new GameObject(data.Id);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        // The position is in world space and is set after parenting, so the parent's own placement
        // does not shift it.
        go.transform.position = data.Position;
        float w = data.Size.Length > 0 ? data.Size[0] : 6f;
        float d = data.Size.Length > 1 ? data.Size[1] : w;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(w, 2f, d);
        volume.center = new Vector3(0f, 1f, 0f);
        Shapes.Part(go.transform, "Pad", PrimitiveMesh.Cube, SellPadColor, new Vector3(0f, 0.02f, 0f), new Vector3(w, 0.04f, d));
        var area = go.AddComponent<SellArea>();
        // The target is a world point, and subtracting the area's position makes it local, which
        // relies on the root being neither turned nor scaled. With the area at (10, 0, 5), a
        // target of (12, 1.5, 5) becomes (2, 1.5, 0).
        var targetWorld = data.LogTarget?.ToVector3() ?? data.Position + new Vector3(0f, 1.2f, 0f);
        area._LumberTarget = BuildCart(go.transform, targetWorld - data.Position);
        go.SetActive(true);
        return go;
    }

    private static Transform BuildCart(Transform area, Vector3 targetLocal)
    {
        var cart = new GameObject("Cart");
        cart.transform.SetParent(area, false);
        cart.transform.localPosition = new Vector3(targetLocal.X, 0f, targetLocal.Z);
        // The bed is 0.3 thick, so a centre 0.15 below the target puts its top at the target's
        // height: 1.2 gives 1.05. Targets lower than 0.55 leave the bed at 0.4, level with the
        // wheel centres.
        float bed = MathF.Max(0.4f, targetLocal.Y - 0.15f);
        Shapes.Part(cart.transform, "Bed", PrimitiveMesh.Cube, CartColor, new Vector3(0f, bed, 0f), new Vector3(2.2f, 0.3f, 1.6f));
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = Shapes.Part(cart.transform, "Wheel", PrimitiveMesh.Cylinder(), TreeBuilder.TrunkColor, new Vector3(0f, 0.4f, side * 0.85f), new Vector3(0.8f, 0.1f, 0.8f));
            // Tips the cylinder's axis from y to z so the wheel stands upright.
            wheel.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        }
        var target = new GameObject("LogTarget");
        target.transform.SetParent(cart.transform, false);
        // The cart already carries the x and z offsets at ground level, so only the height is
        // added here.
        target.transform.localPosition = new Vector3(0f, targetLocal.Y, 0f);
        return target.transform;
    }
}
