using Timberbuild.Engine.Scenes;

namespace Timberbuild.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, layer, active-self flag, a <see cref="Transform"/> and an
/// ordered list of components (the transform is always the first).
/// </summary>
/// <remarks>
/// A new object is created active, as a root of the running scene. Components added to an
/// object that is active in the hierarchy run <c>Awake</c> and <c>OnEnable</c> immediately,
/// before <c>AddComponent</c> returns; on an inactive object both wait until it first becomes
/// active. While a scene is being built, all of them wait for the scene's activation, so every
/// <c>Awake</c>/<c>OnEnable</c> of a scene runs before any of its <c>Start</c>.
/// </remarks>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private string objectName;

    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current)
    {
    }

    internal GameObject(string name, Runtime runtime)
    {
        objectName = name;
        Runtime = runtime;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene = runtime.Scenes.ConstructionScene;
        scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    internal Runtime Runtime { get; }

    public override string name { get => objectName; set => objectName = value ?? ""; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0–31; which layers may touch is set on the physics world.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The scene that owns this object (the persistent scene for objects kept across loads).</summary>
    public Scene scene { get; internal set; }

    /// <summary>The object's own flag, regardless of its parents.</summary>
    public bool activeSelf { get; private set; } = true;

    /// <summary>True when this object and every parent are active (and it is not destroyed).</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>Components in the order they were added; the transform is the first.</summary>
    public ListView<Component> Components => new(components);

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component built by the caller; lifecycle rules are as for <see cref="AddComponent{T}()"/>.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy && !Runtime.Scenes.IsDeferringAwake(scene)) Runtime.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant (depth-first, hierarchy order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth-first pre-order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Shows or hides the object; see the class remarks for the callbacks this runs.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        bool deferred = Runtime.Scenes.IsDeferringAwake(scene);
        if (now)
        {
            if (!deferred) Runtime.Lifecycle.ActivateObject(this);
            foreach (var child in transform.Children) child.gameObject.RefreshActiveInHierarchy();
        }
        else
        {
            // Children go first so that a parent's OnDisable sees its subtree already switched off.
            foreach (var child in transform.Children) child.gameObject.RefreshActiveInHierarchy();
            if (!deferred) Runtime.Lifecycle.DeactivateObject(this);
        }
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    internal void MarkDestroyed()
    {
        activeInHierarchy = false;
        IsDestroyed = true;
    }

    /// <summary>Finds the first live, active object with this name anywhere in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    /// <summary>Finds the first live component of type T on an active object in the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>All live components of type T in the loaded scenes, hierarchy order.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAll<T>(includeInactive);
}
