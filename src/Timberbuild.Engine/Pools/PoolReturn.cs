using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Pools;

/// <summary>Shared return path of the self-returning components.</summary>
internal static class PoolReturn
{
    public static void Despawn(GameObject go, string poolName, string who)
    {
        var pool = go.Runtime.Pools.Get(poolName);
        if (pool is null)
        {
            // Hide it rather than leave a stray object on screen.
            Logger.LogWarning($"{who} on '{go.name}': no pool named '{poolName}'; the object is hidden instead.");
            go.SetActive(false);
            return;
        }
        pool.Despawn(go);
    }
}
