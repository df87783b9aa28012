using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Sequences;

namespace Timberbuild.Game.Core.Flow;

public partial class GameController
{
    /// <summary>A new instance of <paramref name="template"/> from the world pool, or null when there is no template.</summary>
    public Transform? SpawnObjFromPool(Transform? template)
    {
        if (!EngineObject.IsAlive(template)) return null;
        return WorldPool().Spawn(template);
    }

    /// <summary>Returns <paramref name="obj"/> to the world pool; nothing happens without an object.</summary>
    public void DespawnObj(Transform? obj)
    {
        if (!EngineObject.IsAlive(obj)) return;
        WorldPool().Despawn(obj);
    }

    /// <summary>A new instance of <paramref name="template"/> from the interface pool, or null when there is no template.</summary>
    public Transform? SpawnObjFromUI(Transform? template)
    {
        if (!EngineObject.IsAlive(template)) return null;
        return UIPool().Spawn(template);
    }

    /// <summary>Returns <paramref name="obj"/> to the interface pool; nothing happens without an object.</summary>
    public void DespawnToUIPool(Transform? obj)
    {
        if (!EngineObject.IsAlive(obj)) return;
        UIPool().Despawn(obj);
    }

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="seconds"/>.</summary>
    public void DestroyObjectAfterTime(GameObject? obj, float seconds)
    {
        if (!EngineObject.IsAlive(obj)) return;
        Destroy(obj, seconds);
    }

    /// <summary>Deactivates <paramref name="obj"/> after <paramref name="seconds"/> (a sequence of this controller).</summary>
    public void DisableObjectAfterTime(GameObject? obj, float seconds)
    {
        if (!EngineObject.IsAlive(obj)) return;
        StartCoroutine(DisableAfter(obj, seconds));
    }

    /// <summary>The world pool named <see cref="_3DPool"/>; spawned objects are placed under <see cref="_3DPoolParent"/>.</summary>
    public ObjectPool WorldPool() => Runtime.Current.Pools.Create(_3DPool, EngineObject.IsAlive(_3DPoolParent) ? _3DPoolParent : null);

    /// <summary>The interface pool named <see cref="_UIPool"/>.</summary>
    public ObjectPool UIPool() => Runtime.Current.Pools.Create(_UIPool);

    private static IEnumerator DisableAfter(GameObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (EngineObject.IsAlive(obj)) obj.SetActive(false);
    }
}
