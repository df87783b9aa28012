/*
 * Checks an interval exit's settings and turns them into an arch with a trigger box filling its
 * opening. Validate reports bad values to the LevelCheck. Build hangs the visible parts, the
 * collider and the LevelIntervalScript on one root, whose origin is at the foot of the arch.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Stations.IntervalExits;

/// <summary>Builds the interval scene's exit arch: two posts, a beam and the trigger volume that carries <see cref="LevelIntervalScript"/>.</summary>
public sealed class IntervalExitPrefab : PlacedObjectPrefab<IntervalExitData>
{
    private static readonly Color Wood = new(0.55f, 0.33f, 0.16f);
    private static readonly Color Banner = new(1f, 0.78f, 0.18f);

    public override string Kind => "intervalExit";

    public override void Validate(IntervalExitData data, LevelCheck check)
    {
        if (data.NextSceneIndex < 0) check.Error("'nextSceneIndex' must be a build index (0 or more)");
        check.FiniteRange(data.LoadingFinishTime, 0f, 60f, "loadingFinishTime");
        check.Size(data.Size, "size");
    }

    public override GameObject Build(LevelBuildContext context, IntervalExitData exit)
    {
        var go = PlaceAt.Root(context, exit);
        var size = exit.Size.ToVector3();
        float half = size.X * 0.5f;
        Shapes.Part(go.transform, "PostLeft", PrimitiveMesh.Cube, Wood, new Vector3(-half, size.Y * 0.5f, 0f), new Vector3(0.8f, size.Y, 0.8f));
        Shapes.Part(go.transform, "PostRight", PrimitiveMesh.Cube, Wood, new Vector3(half, size.Y * 0.5f, 0f), new Vector3(0.8f, size.Y, 0.8f));
        // With a width of 12 the posts centre on x = -6 and 6 and reach 6.4, while the beam is
        // 13.6 long and reaches 6.8, overhanging each post by 0.4.
        Shapes.Part(go.transform, "Beam", PrimitiveMesh.Cube, Banner, new Vector3(0f, size.Y, 0f), new Vector3(size.X + 1.6f, 1.2f, 1f));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // A size.Z below 1 still gives a trigger 1 deep.
        trigger.size = new Vector3(size.X, size.Y, Math.Max(size.Z, 1f));
        trigger.center = new Vector3(0f, size.Y * 0.5f, 0f);
        var script = go.AddComponent<LevelIntervalScript>();
        // An override in the context wins over the level's own index; only null falls back to it.
        script.NextSceneIndex = context.NextSceneOverride ?? exit.NextSceneIndex;
        script.LoadingFinishTime = exit.LoadingFinishTime;
        return go;
    }
}
