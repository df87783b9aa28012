/*
 * Checks object pooling, deep copying of object trees, and the components that return or destroy
 * an object after a delay. Pools are created by name through host.Runtime.Pools, and an inactive
 * template is copied on Spawn and reused after Despawn. Much of it turns on when activation runs:
 * fields set on an inactive object are in place when it is activated, while a component added to
 * an active object starts with its defaults. The small behaviours at the end only record what the
 * tests need to see.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Pools;

public class PoolTests
{
    [Fact]
    public void SpawnReturnsAnActiveInstanceWhoseActivationAlreadyRan()
    {
        using var host = new TestHost();
        var parent = new GameObject("pool parent");
        var pool = host.Runtime.Pools.Create("World", parent.transform);
        var template = new GameObject("Log");
        // Kept inactive so the counter on the template is not enabled; the first count on a copy
        // then comes from Spawn.
        template.SetActive(false);
        template.AddComponent<ActivationCounter>();

        var a = pool.Spawn(template)!;
        Assert.True(a.activeInHierarchy);
        Assert.Equal(1, a.GetComponent<ActivationCounter>()!.Enables);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.Contains("Log", a.name);

        pool.Despawn(a);
        Assert.False(a.activeSelf);
        var again = pool.Spawn(template)!;
        Assert.Same(a, again);
        // The count carries on from 1, so the reused instance was enabled again and its component
        // state was not reset.
        Assert.Equal(2, again.GetComponent<ActivationCounter>()!.Enables);
    }

    [Fact]
    public void EmptyTemplatesAndObjectsAreIgnored()
    {
        using var host = new TestHost();
        var pool = host.Runtime.Pools.Create("World");
        // A destroyed object is still a non-null reference in C#, so it needs its own check beside
        // the plain null.
        var dead = new GameObject("dead");
        Component.DestroyImmediate(dead);
        Assert.Null(pool.Spawn((GameObject?)null));
        Assert.Null(pool.Spawn(dead));
        pool.Despawn((GameObject?)null);
        pool.Despawn(dead);
        Assert.Equal(0, pool.SpawnedCount);
    }

    /// <summary>
    /// References that point into the copied tree must lead to the copy's own child, otherwise
    /// changing the copy would alter the template. The list must be a new one with redirected
    /// elements, and references to outside objects stay as they are.
    /// </summary>
    [Fact]
    public void CopiesRedirectReferencesInsideTheTreeAndShareOutsideOnes()
    {
        using var host = new TestHost();
        var outside = new GameObject("outside");
        var template = new GameObject("t");
        var child = new GameObject("child");
        child.transform.SetParent(template.transform);
        var holder = template.AddComponent<RefHolder>();
        holder.Inner = child.transform;
        holder.Outer = outside;
        holder.Items = new List<Transform> { child.transform };
        holder.Speed = 3.5f;

        var copy = Component.Instantiate(template);
        var h = copy.GetComponent<RefHolder>()!;
        Assert.Same(copy.transform.GetChild(0), h.Inner);
        Assert.Same(outside, h.Outer);
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(copy.transform.GetChild(0), h.Items![0]);
        Assert.Equal(3.5f, h.Speed);
    }

    [Fact]
    public void AddedDespawnToPoolRunsItsDefaultScheduleBeforeInitialize()
    {
        using var host = new TestHost();
        var ui = host.Runtime.Pools.Create("UIPool");
        var template = new GameObject("Coin");
        template.SetActive(false);
        var coin = ui.Spawn(template)!;

        // The coin is already active, so adding the component activates it at once and schedules a
        // return.
        var d = coin.AddComponent<DespawnToPool>();
        // Its activation already ran, with the defaults, before the caller could set anything.
        Assert.True(d.IsInvoking());
        d._Time = 1.1f * 0.5f;
        d._PoolName = "UIPool";
        // Must replace the schedule made with the defaults. The new time is 0.55 s, so the coin
        // has to be back in the pool within the 0.6 s run.
        d.Initialize();

        host.RunFor(0.6f);
        Assert.False(coin.activeSelf);
        Assert.Same(coin, ui.Spawn(template));
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void ReturnToPoolReturnsAfterItsTimeUnlessHiddenMeanwhile()
    {
        using var host = new TestHost();
        var pool = host.Runtime.Pools.Create("World");
        var template = new GameObject("Chips");
        template.SetActive(false);
        var r = template.AddComponent<ReturnToPool>();
        // Set on the inactive template, so the copies carry the values when their activation
        // starts the timer.
        r._Time = 1f;
        r._Pool = "World";

        var fx = pool.Spawn(template)!;
        host.RunFor(1.05f);
        Assert.False(fx.activeSelf);

        var again = pool.Spawn(template)!;
        Assert.Same(fx, again);
        host.RunFor(0.5f);
        pool.Despawn(again);
        // Runs to 1.5 s after the second spawn, past the 1 s at which the pending return falls
        // due.
        host.RunFor(1f);

        // The pending return found the flag set and did nothing, so the instance sits in the pool once:
        // two spawns give two different objects.
        var a = pool.Spawn(template)!;
        var b = pool.Spawn(template)!;
        Assert.NotSame(a, b);
    }

    [Fact]
    public void DestroyByTimeDestroysAfterItsTime()
    {
        using var host = new TestHost();
        var go = new GameObject("popup");
        // Inactive while the component is added, so the timer starts with 0.5 s and not with the
        // default. The checks at 0.4 s and 0.6 s lie on either side of it.
        go.SetActive(false);
        go.AddComponent<DestroyByTime>()._Time = 0.5f;
        go.SetActive(true);
        host.RunFor(0.4f);
        Assert.True(go.IsAlive());
        host.RunFor(0.2f);
        Assert.False(go.IsAlive());
    }

    public class ActivationCounter : MonoBehaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    public class RefHolder : MonoBehaviour
    {
        public Transform? Inner;
        public GameObject? Outer;
        public List<Transform>? Items;
        public float Speed;
    }
}
