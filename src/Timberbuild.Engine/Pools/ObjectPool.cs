using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Pools;

/// <summary>
/// A named pool: <see cref="Spawn"/> takes a template and returns an active instance; <see cref="Despawn"/>
/// hides an instance and keeps it for reuse with that template.
/// </summary>
/// <remarks>
/// A spawned instance is activated before <see cref="Spawn"/> returns, so its activation callbacks have
/// already run when the caller positions it or sets its text. Nothing is reset on reuse. Instances are
/// children of the pool's parent (when it has one), so "search the pool's objects" means its children.
/// </remarks>
public sealed class ObjectPool
{
    private readonly Runtime runtime;
    private readonly Dictionary<GameObject, Stack<GameObject>> free = new();
    private readonly Dictionary<GameObject, GameObject> templateOf = new();

    internal ObjectPool(string name, Runtime runtime, Transform? parent)
    {
        Name = name;
        this.runtime = runtime;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>Where instances live; null keeps them as scene roots.</summary>
    public Transform? Parent { get; set; }

    internal bool IsUsable => Parent is null || EngineObject.IsAlive(Parent);

    public int SpawnedCount { get; private set; }

    /// <summary>Makes <paramref name="count"/> hidden copies ahead of time.</summary>
    public void Prewarm(GameObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = CreateInstance(template);
            go.SetActive(false);
            FreeListOf(template).Push(go);
        }
    }

    /// <summary>An active instance of <paramref name="template"/>; null (and nothing spawned) when the template is empty.</summary>
    public GameObject? Spawn(GameObject? template)
    {
        if (!EngineObject.IsAlive(template)) return null;
        var stack = FreeListOf(template);
        GameObject? go = null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            if (EngineObject.IsAlive(candidate)) { go = candidate; break; }
        }
        go ??= CreateInstance(template);
        if (Parent is not null && !ReferenceEquals(go.transform.parent, Parent)) go.transform.SetParent(Parent, false);
        go.SetActive(true);
        SpawnedCount++;
        return go;
    }

    public Transform? Spawn(Transform? template) => Spawn(template?.gameObject)?.transform;

    /// <summary>Hides the instance and keeps it; does nothing for an empty object. A stranger is adopted.</summary>
    public void Despawn(GameObject? instance)
    {
        if (!EngineObject.IsAlive(instance)) return;
        if (!templateOf.TryGetValue(instance, out var template))
        {
            // Not ours: keep it anyway, keyed by itself, rather than leaking it active.
            Logger.LogWarning($"Pool '{Name}' was given '{instance.name}', which it did not spawn; it is kept hidden.");
            templateOf[instance] = instance;
            template = instance;
        }
        if (!instance.activeSelf && FreeListOf(template).Contains(instance)) return;
        instance.SetActive(false);
        FreeListOf(template).Push(instance);
    }

    public void Despawn(Transform? instance) => Despawn(instance?.gameObject);

    public bool IsSpawned(GameObject instance) => templateOf.ContainsKey(instance) && instance.activeSelf;

    private Stack<GameObject> FreeListOf(GameObject template)
    {
        if (!free.TryGetValue(template, out var s)) free[template] = s = new Stack<GameObject>();
        return s;
    }

    private GameObject CreateInstance(GameObject template)
    {
        var go = runtime.Cloner.Clone(template, Parent, false);
        templateOf[go] = template;
        return go;
    }
}
