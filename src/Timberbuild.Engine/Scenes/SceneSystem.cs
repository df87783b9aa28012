using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Scenes;

/// <summary>
/// The registry of scenes by build index, the active scene, the persistent scene of objects kept across
/// loads, and scene switches.
/// </summary>
/// <remarks>
/// A switch happens at the end of a frame: every object of the old scene is torn down (OnDisable, then
/// OnDestroy) before the builder of the new one runs, so listeners of the new scene are never wiped by the
/// old scene's teardown. Objects kept with <c>DontDestroyOnLoad</c> live on in the persistent scene.
/// </remarks>
public sealed class SceneSystem
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, SceneDefinition> registry = new();
    private readonly List<AsyncOperation> loading = new();
    private readonly Scene[] loaded = new Scene[2];
    private Scene? deferring;
    private int pendingLoad = -1;

    internal SceneSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("Untitled", -1);
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    internal Scene ConstructionScene => Active;

    /// <summary>Frames a background load takes to reach 0.9 (at least 1).</summary>
    public int LoadFrames { get; set; } = 12;

    /// <summary>Raised after a scene has been built and its Awake/OnEnable have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised by <see cref="UnloadUnusedAssets"/> so renderers and audio can drop cached resources.</summary>
    public event Action? UnloadUnusedAssetsRequested;

    public int SceneCount => registry.Count;

    public void Register(int buildIndex, SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        registry[buildIndex] = definition;
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public int IndexOf(string sceneName)
    {
        foreach (var (i, d) in registry)
            if (d.Name == sceneName) return i;
        return -1;
    }

    public string? NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var d) ? d.Name : null;

    internal bool IsDeferringAwake(Scene scene) => deferring is not null && ReferenceEquals(scene, deferring);

    /// <summary>Asks for a switch to the scene at the end of this frame; a later request in the same frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        RequireRegistered(buildIndex);
        pendingLoad = buildIndex;
    }

    public void LoadScene(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0) throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        LoadScene(i);
    }

    /// <summary>Starts a background load; several may run at once, and each switches when it is let through.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        RequireRegistered(buildIndex);
        var op = new AsyncOperation(buildIndex);
        loading.Add(op);
        return op;
    }

    public AsyncOperation LoadSceneAsync(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0) throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        return LoadSceneAsync(i);
    }

    /// <summary>Drops cached resources nothing refers to and collects garbage; completes at once.</summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        UnloadUnusedAssetsRequested?.Invoke();
        GC.Collect();
        var op = new AsyncOperation(-1);
        op.Complete();
        return op;
    }

    private void RequireRegistered(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at build index {buildIndex}.");
    }

    /// <summary>Advances background loads by one frame; called once per frame by the host.</summary>
    internal void AdvanceLoads()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            op.framesLoaded++;
            float p = 0.9f * Math.Min(1f, op.framesLoaded / (float)Math.Max(1, LoadFrames));
            op.progress = op.allowSceneActivation || p < 0.9f ? p : 0.9f;
        }
    }

    /// <summary>End of frame: performs the pending switch, if any. Returns true when a scene changed.</summary>
    internal bool ApplyPendingSwitch()
    {
        AsyncOperation? ready = null;
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (op.allowSceneActivation && op.framesLoaded >= Math.Max(1, LoadFrames)) { ready = op; loading.RemoveAt(i); break; }
        }
        int index = ready?.BuildIndex ?? pendingLoad;
        if (index < 0) return false;
        if (ready is null) pendingLoad = -1;
        SwitchTo(index);
        ready?.Complete();
        return true;
    }

    /// <summary>Tears down the active scene and builds the one at <paramref name="buildIndex"/> right now.</summary>
    public Scene SwitchTo(int buildIndex)
    {
        RequireRegistered(buildIndex);
        var def = registry[buildIndex];
        TearDown(Active);
        var scene = new Scene(def.Name, buildIndex);
        Active = scene;
        Build(scene, def.Build);
        return scene;
    }

    /// <summary>Creates an unregistered scene and makes it active; used by tests and tools.</summary>
    public Scene CreateScene(string sceneName, Action<Scene>? build = null)
    {
        TearDown(Active);
        var scene = new Scene(sceneName, -1);
        Active = scene;
        Build(scene, build ?? (_ => { }));
        return scene;
    }

    private void Build(Scene scene, Action<Scene> build)
    {
        deferring = scene;
        try { build(scene); }
        catch (Exception e) { Logger.LogError($"Building scene '{scene.name}' failed: {e}"); }
        finally { deferring = null; }
        AwakenScene(scene);
        Logger.Log($"Scene loaded: {scene.name}");
        SceneLoaded?.Invoke(scene);
    }

    private void AwakenScene(Scene scene)
    {
        // Copy: Awake may create or reparent roots.
        var roots = scene.RootObjects.ToArray();
        foreach (var go in roots) AwakenTree(go);
    }

    private void AwakenTree(GameObject go)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        runtime.Lifecycle.ActivateObject(go);
        var children = go.transform.Children.ToArray();
        foreach (var c in children) AwakenTree(c.gameObject);
    }

    private void TearDown(Scene scene)
    {
        scene.isLoaded = false;
        var roots = scene.RootObjects.ToArray();
        foreach (var go in roots) runtime.Lifecycle.DestroyNow(go);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.transform.parent is not null || ReferenceEquals(root.scene, Persistent)) return;
        root.scene.RemoveRoot(root);
        SetSceneRecursive(root.transform, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetSceneRecursive(Transform t, Scene s)
    {
        t.gameObject.scene = s;
        foreach (var c in t.Children) SetSceneRecursive(c, s);
    }

    /// <summary>Tears down every scene, the persistent one included; used when a host shuts down or restarts.</summary>
    internal void TearDownAll()
    {
        TearDown(Active);
        TearDown(Persistent);
        loading.Clear();
        pendingLoad = -1;
    }

    internal GameObject? FindObject(string objectName)
    {
        foreach (var s in LoadedScenes())
            foreach (var root in s.RootObjects)
            {
                var f = FindIn(root, objectName);
                if (f is not null) return f;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string objectName)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == objectName) return go;
        foreach (var c in go.transform.Children)
        {
            var f = FindIn(c.gameObject, objectName);
            if (f is not null) return f;
        }
        return null;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var s in LoadedScenes())
            foreach (var root in s.RootObjects)
            {
                var f = root.GetComponentInChildren<T>(includeInactive);
                if (f is not null) return f;
            }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var root in s.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectLiveBehaviours(List<Behaviour> into)
    {
        foreach (var s in LoadedScenes())
            foreach (var root in s.RootObjects)
                root.GetComponentsInChildren(into, includeInactive: false);
    }

    // An array rather than an iterator: scene-wide finds run in frame code and must not allocate.
    private Scene[] LoadedScenes()
    {
        loaded[0] = Active;
        loaded[1] = Persistent;
        return loaded;
    }
}
