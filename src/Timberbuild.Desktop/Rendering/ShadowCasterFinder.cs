/*
 * Supplies the objects that carry rigidbodies, from the active and the persistent scene. The same
 * list is returned and refilled on each scan, so callers should read it afresh and not keep it.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Scenes;

namespace Timberbuild.Desktop.Rendering;

/// <summary>The objects that own a rigidbody, rescanned a few times a second (bodies come and go rarely).</summary>
internal sealed class ShadowCasterFinder
{
    private const int RescanEveryFrames = 60;

    private readonly List<GameObject> casters = new();
    private readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// Starting at the maximum forces a scan on the first call. After a scan the next 60 calls
    /// reuse the list, unless the active scene changes.
    /// </summary>
    private int framesSinceScan = int.MaxValue;
    private Scene? scannedScene;

    public IReadOnlyList<GameObject> Casters(Runtime runtime)
    {
        var scene = runtime.Scenes.Active;
        if (framesSinceScan++ < RescanEveryFrames && ReferenceEquals(scene, scannedScene)) return casters;
        framesSinceScan = 0;
        scannedScene = scene;
        casters.Clear();
        Scan(scene);
        Scan(runtime.Scenes.Persistent);
        return casters;
    }

    private void Scan(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            bodies.Clear();
            roots[i].GetComponentsInChildren(bodies);
            foreach (var rb in bodies) casters.Add(rb.gameObject);
        }
    }
}
