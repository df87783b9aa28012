using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Pools;

/// <summary>The named object pools of the running game.</summary>
public sealed class PoolManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, ObjectPool> pools = new(StringComparer.Ordinal);

    internal PoolManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Creates (or returns) the pool with this name; spawned instances live under <paramref name="parent"/>.</summary>
    public ObjectPool Create(string poolName, Transform? parent = null)
    {
        if (pools.TryGetValue(poolName, out var existing) && existing.IsUsable)
        {
            if (parent is not null) existing.Parent = parent;
            return existing;
        }
        var pool = new ObjectPool(poolName, runtime, parent);
        pools[poolName] = pool;
        return pool;
    }

    /// <summary>The pool with this name, or null when there is none (or its parent was destroyed with its scene).</summary>
    public ObjectPool? Get(string poolName)
        => pools.TryGetValue(poolName, out var p) && p.IsUsable ? p : null;

    public bool Exists(string poolName) => Get(poolName) is not null;

    internal void DropDeadPools()
    {
        List<string>? dead = null;
        foreach (var (k, p) in pools)
            if (!p.IsUsable) (dead ??= new()).Add(k);
        if (dead is null) return;
        foreach (var k in dead) pools.Remove(k);
    }
}
