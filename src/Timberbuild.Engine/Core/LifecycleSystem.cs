using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Core;

/// <summary>
/// Runs component callbacks and keeps the frame-loop lists: which behaviours get <c>Update</c>,
/// <c>FixedUpdate</c> and <c>LateUpdate</c>, which still wait for <c>Start</c>, and what is to be destroyed.
/// </summary>
/// <remarks>
/// Lists are iterated by index over the length they had when the pass began; entries removed during a
/// pass are nulled and compacted afterwards, so callbacks may add, disable or destroy freely.
/// A callback that throws is logged with its owner's name and the pass goes on.
/// </remarks>
internal sealed class LifecycleSystem
{
    private readonly Runtime runtime;
    private readonly BehaviourList updates = new();
    private readonly BehaviourList fixedUpdates = new();
    private readonly BehaviourList lateUpdates = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<(EngineObject target, float due)> delayedDestroys = new();
    private readonly List<EngineObject> destroyQueue = new();

    public LifecycleSystem(Runtime runtime) => this.runtime = runtime;

    public int LiveUpdateCount => updates.Count;

    /// <summary>Runs Awake (first time) and OnEnable for every component of an object that became active.</summary>
    public void ActivateObject(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) Activate(list[i]);
    }

    public void DeactivateObject(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) Deactivate(list[i]);
        runtime.Sequences.StopAllOn(go);
    }

    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static x => x.InvokeAwake());
            // Awake may have hidden its own object or destroyed the component.
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.live || !c.WantsLive) return;
        c.live = true;
        if (c is Behaviour b) Register(b);
        Guard(c, "OnEnable", static x => x.InvokeOnEnable());
        if (!c.started && !c.startQueued && c.live)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (!c.live) return;
        c.live = false;
        if (c is Behaviour b) Unregister(b);
        Guard(c, "OnDisable", static x => x.InvokeOnDisable());
    }

    /// <summary>Start for every component that became live since the last pass, including those enabled during it.</summary>
    public void RunPendingStarts()
    {
        SortPendingByStartOrder();
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.started || !c.live || c.IsDestroyed) continue;
            c.started = true;
            Guard(c, "Start", static x => x.InvokeStart());
        }
        pendingStart.Clear();
    }

    // Stable insertion sort: the batch is small, mostly already in order, and equal orders must keep hierarchy order.
    private void SortPendingByStartOrder()
    {
        for (int i = 1; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            int order = BehaviourTypeInfo.Of(c.GetType()).StartOrder;
            int j = i - 1;
            while (j >= 0 && BehaviourTypeInfo.Of(pendingStart[j].GetType()).StartOrder > order)
            {
                pendingStart[j + 1] = pendingStart[j];
                j--;
            }
            pendingStart[j + 1] = c;
        }
    }

    public void RunFixedUpdates() => Run(fixedUpdates, static b => b.CallFixedUpdate(), "FixedUpdate");

    public void RunUpdates() => Run(updates, static b => b.CallUpdate(), "Update");

    public void RunLateUpdates() => Run(lateUpdates, static b => b.CallLateUpdate(), "LateUpdate");

    private void Run(BehaviourList list, Action<Behaviour> call, string what)
    {
        list.BeginPass();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.live) continue;
            // A behaviour enabled this frame meets Update only after its Start.
            if (!b.started) continue;
            try { call(b); }
            catch (Exception e) { Logger.LogError($"{what} of {b.GetType().Name} on '{b.name}' failed: {e}"); }
        }
        list.EndPass();
    }

    private void Register(Behaviour b)
    {
        var info = BehaviourTypeInfo.Of(b.GetType());
        if (info.HasUpdate) updates.Add(b);
        if (info.HasFixedUpdate) fixedUpdates.Add(b);
        if (info.HasLateUpdate) lateUpdates.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        var info = BehaviourTypeInfo.Of(b.GetType());
        if (info.HasUpdate) updates.Remove(b);
        if (info.HasFixedUpdate) fixedUpdates.Remove(b);
        if (info.HasLateUpdate) lateUpdates.Remove(b);
    }

    /// <summary>Queues a destroy for the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(EngineObject? target, float delay)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (delay > 0f) delayedDestroys.Add((target, runtime.Clock.time + delay));
        else destroyQueue.Add(target);
    }

    /// <summary>Moves delayed destroys whose time has come into this frame's queue.</summary>
    public void CollectDueDestroys()
    {
        float now = runtime.Clock.time;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].due > now) continue;
            destroyQueue.Add(delayedDestroys[i].target);
            delayedDestroys.RemoveAt(i);
        }
    }

    public void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys now: OnDisable for live components, then OnDestroy, children before parents.</summary>
    public void DestroyNow(EngineObject? target)
    {
        if (!EngineObject.IsAlive(target)) return;
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponentEntry(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyObject(t.GetChild(i).gameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) Deactivate(comps[i]);
        runtime.Sequences.StopAllOn(go);
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        t.DetachForDestroy();
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        if (c is Behaviour b)
        {
            runtime.Sequences.StopAll(b);
            runtime.Invokes.Cancel(b, null);
        }
        if (c.awoken) Guard(c, "OnDestroy", static x => x.InvokeOnDestroy());
        c.IsDestroyed = true;
    }

    /// <summary>Tells every live behaviour of the loaded scenes that the application paused or resumed.</summary>
    public void BroadcastPause(bool paused, List<Behaviour> scratch)
    {
        scratch.Clear();
        runtime.Scenes.CollectLiveBehaviours(scratch);
        foreach (var b in scratch)
        {
            if (!b.isActiveAndEnabled) continue;
            try { b.CallApplicationPause(paused); }
            catch (Exception e) { Logger.LogError($"OnApplicationPause of {b.GetType().Name} on '{b.name}' failed: {e}"); }
        }
    }

    private static void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Logger.LogError($"{what} of {c.GetType().Name} on '{c.name}' failed: {e}"); }
    }

    /// <summary>A list that tolerates removal while it is being iterated.</summary>
    private sealed class BehaviourList
    {
        private readonly List<Behaviour?> items = new();
        private int passDepth;
        private bool hasHoles;

        public int Count => items.Count;

        public Behaviour? this[int i] => items[i];

        public void Add(Behaviour b) => items.Add(b);

        public void Remove(Behaviour b)
        {
            int i = items.IndexOf(b);
            if (i < 0) return;
            if (passDepth > 0) { items[i] = null; hasHoles = true; }
            else items.RemoveAt(i);
        }

        public void BeginPass() => passDepth++;

        public void EndPass()
        {
            if (--passDepth > 0 || !hasHoles) return;
            items.RemoveAll(static x => x is null);
            hasHoles = false;
        }
    }
}
