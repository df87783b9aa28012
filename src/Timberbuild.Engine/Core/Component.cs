namespace Timberbuild.Engine.Core;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no callbacks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name { get => owner?.name ?? GetType().Name; set { if (owner is not null) owner.name = value; } }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal bool IsAttached => owner is not null;

    internal void Attach(GameObject go)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.name}'.");
        owner = go;
    }

    // Lifecycle bookkeeping, owned by LifecycleSystem.
    internal bool awoken;
    internal bool live;
    internal bool started;
    internal bool startQueued;

    /// <summary>Called once when the component first exists on an active object (or its scene activates).</summary>
    internal virtual void InvokeAwake() { }

    internal virtual void InvokeOnEnable() { }

    internal virtual void InvokeOnDisable() { }

    internal virtual void InvokeOnDestroy() { }

    internal virtual void InvokeStart() { }

    /// <summary>Whether activation callbacks apply (a behaviour can be disabled on its own).</summary>
    internal virtual bool WantsLive => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Destroys an object or component at the end of the current frame (after <c>delay</c> seconds if given).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f) => Runtime.Current.Lifecycle.Destroy(target, delay);

    /// <summary>Destroys now: deactivation callbacks, then destruction callbacks, children first.</summary>
    public static void DestroyImmediate(EngineObject? target) => Runtime.Current.Lifecycle.DestroyNow(target);

    /// <summary>Copies a template (a live object or an inactive template) with all its components and children.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => Runtime.Current.Cloner.Clone(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.gameObject, parent);
        int index = IndexOfComponent(template);
        return (T)copy.Components[index];
    }

    private static int IndexOfComponent(Component c)
    {
        var list = c.gameObject.Components;
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        throw new InvalidOperationException("Component is not on its object.");
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null) return;
        Runtime.Current.Scenes.MakePersistent(go.transform.root.gameObject);
    }
}
