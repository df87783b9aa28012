/*
 * Pins the order in which component callbacks run as scenes load and objects are activated,
 * disabled, destroyed or carried across a load. Most tests let a component append entries to a
 * journal list, run a set number of frames, and compare the list with the expected order. Others
 * look at counters, liveness or the log instead. StartOrderTests does the same for Start alone,
 * where execution order outranks position in the hierarchy.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void EveryAwakeAndOnEnableOfASceneRunBeforeAnyStart()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        // The journal is handed over after AddComponent, yet Awake still has to reach it. This
        // works because callbacks are held back until the scene builder has returned.
        host.Scene(_ =>
        {
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject($"o{i}");
                var p = go.AddComponent<Probe>();
                p.Journal = journal;
                p.Label = $"o{i}";
            }
        });
        host.RunFrames(1);

        int lastEnable = journal.FindLastIndex(e => e.EndsWith(".OnEnable"));
        int firstStart = journal.FindIndex(e => e.EndsWith(".Start"));
        // Three probes with two callbacks each give the six entries that must come first.
        Assert.Equal(6, journal.Take(6).Count(e => e.EndsWith(".Awake") || e.EndsWith(".OnEnable")));
        Assert.True(lastEnable < firstStart);
        // The same barrier holds one step later: every Start runs before the first Update, instead
        // of each object going through both in turn.
        Assert.Equal(new[] { "o0.Start", "o1.Start", "o2.Start", "o0.Update", "o1.Update", "o2.Update" }, journal.Skip(6));
    }

    [Fact]
    public void OldSceneIsTornDownBeforeTheNextSceneAwakes()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register(0, new SceneDefinition("A", _ => Probe.On(new GameObject("a"), journal, "a")));
        host.Runtime.Scenes.Register(1, new SceneDefinition("B", _ => Probe.On(new GameObject("b"), journal, "b")));
        host.Runtime.Scenes.SwitchTo(0);
        host.RunFrames(1);
        // Drops the entries of scene A's own start, so the journal begins with its last frame.
        journal.Clear();

        // This only asks for the load. Scene A runs one more frame, and the second frame below is
        // the first of scene B.
        SceneManager.LoadScene(1);
        host.RunFrames(2);

        // The old scene still gets its frame; the switch happens at the end of it.
        Assert.Equal(new[] { "a.Update", "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable", "b.Start", "b.Update" }, journal.Take(7));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectWaitsForItsFirstActivation()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("stash");
        // Switching the object off before adding the probe holds Awake back, which leaves time to
        // set the journal and label.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "s";
        host.RunFrames(3);
        Assert.Empty(journal);

        go.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update" }, journal);
    }

    [Fact]
    public void AddingToAnActiveObjectRunsAwakeAndOnEnableBeforeAddComponentReturns()
    {
        using var host = new TestHost();
        var go = new GameObject("coin");
        var c = go.AddComponent<EnableCounter>();
        // Checked without running a frame, so the callbacks can only have come from AddComponent
        // itself.
        Assert.Equal(1, c.Awakes);
        Assert.Equal(1, c.Enables);
    }

    [Fact]
    public void DisabledBehaviourStartsOnlyWhenFirstEnabledAndGetsNoUpdates()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("pad");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = "p";
        // Set while the object is still inactive. On activation Awake runs regardless of this
        // flag, but OnEnable, Start and Update wait for it.
        p.enabled = false;
        go.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, journal);

        p.enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, journal);
    }

    [Fact]
    public void DeactivateAndReactivateRunsOnEnableAgainButStartOnce()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("x");
        Probe.On(go, journal, "x");
        host.RunFrames(1);
        // Off and on again between two frames still gives a full OnDisable and OnEnable pair.
        // Start belongs to the first frame and is not repeated.
        go.SetActive(false);
        go.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(1, journal.Count(e => e == "x.Start"));
        Assert.Equal(2, journal.Count(e => e == "x.OnEnable"));
        Assert.Equal(1, journal.Count(e => e == "x.OnDisable"));
    }

    [Fact]
    public void DestroyedObjectsAndComponentsReadAsEmpty()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var probe = b.AddComponent<Probe>();
        var list = new List<GameObject?> { a, b };

        // Destroy takes effect in the course of the next frame, so the object still compares as
        // present right after the call.
        Component.Destroy(b);
        Assert.False(b == null);
        host.RunFrames(1);

        // The variable still holds a reference. The comparison with null reports a destroyed
        // object as null, and so does the one for the probe that went with it.
        Assert.True(b == null);
        Assert.True(probe == null);
        Assert.False(b.IsAlive());
        // Reading a member through the stale reference gives false and does not throw.
        Assert.False(probe!.isActiveAndEnabled);
        // The list's element type is GameObject, so this comparison also treats destroyed objects
        // as null and the list can be purged with it.
        list.RemoveAll(x => x == null);
        Assert.Equal(new[] { a }, list);
        Assert.True(a != null);
    }

    [Fact]
    public void DestroyRunsDisableThenDestroyChildrenFirst()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Probe.On(parent, journal, "p");
        Probe.On(child, journal, "c");
        // Removes the Awake and OnEnable entries so that only the teardown is compared.
        journal.Clear();

        // No frame is run after this call, so the whole teardown must be over when it returns. The
        // child finishes both of its callbacks before the parent begins.
        Component.DestroyImmediate(parent);
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.True(child == null);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndOthersDoNot()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(0, new SceneDefinition("A", _ =>
        {
            var keeper = new GameObject("keeper");
            Component.DontDestroyOnLoad(keeper);
            new GameObject("local");
        }));
        host.Runtime.Scenes.Register(1, new SceneDefinition("B", _ => { }));
        // Unlike LoadScene, SwitchTo builds the scene at once, so its objects can be looked up
        // without running a frame.
        host.Runtime.Scenes.SwitchTo(0);
        var keeperObj = GameObject.Find("keeper");
        var localObj = GameObject.Find("local");

        SceneManager.LoadScene(1);
        host.RunFrames(1);

        Assert.True(keeperObj.IsAlive());
        Assert.False(localObj.IsAlive());
        Assert.Same(keeperObj, GameObject.Find("keeper"));
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheFrameGoesOn()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        // Created ahead of the good object so that its exception comes before the other Update in
        // the frame.
        new GameObject("bad").AddComponent<Thrower>();
        Probe.On(new GameObject("good"), journal, "g");
        host.RunFrames(2);
        Assert.Contains("g.Update", journal);
        Assert.Contains(host.Log.Errors, e => e.Contains("Update of Thrower on 'bad'"));
    }

    /// <summary>
    /// Counts in its own fields because both callbacks run inside AddComponent, before a caller
    /// could hand it a journal.
    /// </summary>
    public class EnableCounter : MonoBehaviour
    {
        public int Awakes;
        public int Enables;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
    }

    public class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}

public class StartOrderTests
{
    [Fact]
    public void StartFollowsExecutionOrderThenHierarchyOrder()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Scene(_ =>
        {
            // Creation order is plot, a, house, b. Early at -10 moves house to the front and Late
            // at 10 moves plot to the end, while a and b tie and keep their hierarchy order.
            new GameObject("plot").AddComponent<Late>().Journal = journal;
            new GameObject("a").AddComponent<Plain>().Journal = journal;
            new GameObject("house").AddComponent<Early>().Journal = journal;
            new GameObject("b").AddComponent<Plain>().Journal = journal;
        });
        host.RunFrames(1);
        Assert.Equal(new[] { "house", "a", "b", "plot" }, journal);
    }

    public class Plain : MonoBehaviour
    {
        public List<string>? Journal;
        /// <summary>
        /// Journal is assigned after AddComponent, so this relies on Start running later than Awake
        /// and OnEnable do.
        /// </summary>
        protected override void Start() => Journal!.Add(name);
    }

    [ExecutionOrder(-10)]
    public class Early : Plain { }

    [ExecutionOrder(10)]
    public class Late : Plain { }
}
