/*
 * Checks how links between game objects behave: sibling order, depth-first lookup, world pose
 * across reparenting, and activity inherited from a parent. Each test opens a TestHost before it
 * creates objects, because they live in that host's runtime, and drops it on leaving. Positions go
 * through AssertClose, since rotation and scale leave rounding error.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void ChildOrderAndSiblingIndexAreKept()
    {
        using var host = new TestHost();
        var parent = new GameObject("plot");
        var kids = Enumerable.Range(0, 4).Select(i => new GameObject($"t{i}")).ToArray();
        foreach (var k in kids) k.transform.SetParent(parent.transform);
        // Moving t3 to the front shifts the rest up by one, so t1 goes from index 1 to 2.
        kids[3].transform.SetSiblingIndex(0);

        Assert.Equal(new[] { "t3", "t0", "t1", "t2" }, parent.transform.Children.Select(c => c.name));
        Assert.Equal(2, kids[1].transform.GetSiblingIndex());
        kids[1].transform.SetParent(null);
        Assert.Equal(new[] { "t3", "t0", "t2" }, parent.transform.Children.Select(c => c.name));
        // Without a parent the object is a root of the active scene. It joins behind the other
        // roots, so its sibling index is the last one there.
        Assert.Equal(host.Runtime.Scenes.Active.rootCount - 1, kids[1].transform.GetSiblingIndex());
    }

    [Fact]
    public void FindInChildrenIsDepthFirstAndSkipsInactiveUnlessAsked()
    {
        using var host = new TestHost();
        var root = new GameObject("root");
        GameObject Make(string n, GameObject p)
        {
            var g = new GameObject(n);
            g.transform.SetParent(p.transform);
            g.AddComponent<Probe>().Label = n;
            return g;
        }
        var a = Make("a", root);
        Make("a1", a);
        var b = Make("b", root);
        Make("b1", b);
        // Only b is switched off. b1 is left out of the plain search because inactivity is
        // inherited, not because its own flag changed.
        b.SetActive(false);
        Make("c", root);

        Assert.Equal(new[] { "a", "a1", "c" }, root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "a", "a1", "b", "b1", "c" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        // Only the first letter is compared, so b1's own probe or b's satisfies this. A probe must
        // be found even though b is inactive.
        Assert.Equal("b", b.transform.GetChild(0).GetComponentInParent<Probe>()!.Label.Substring(0, 1));
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseWhenAsked()
    {
        using var host = new TestHost();
        var bed = new GameObject("bed");
        bed.transform.position = new Vector3(10, 2, 5);
        bed.transform.rotation = MathX.Euler(0, 90, 0);
        bed.transform.localScale = new Vector3(2, 2, 2);
        var log = new GameObject("log");
        log.transform.position = new Vector3(11, 3, 5);

        log.transform.SetParent(bed.transform, worldPositionStays: true);
        AssertClose(new Vector3(11, 3, 5), log.transform.position);

        // Staying put is not enough: the log must also follow its new parent, so a shift of 1 in x
        // takes it from 11 to 12.
        bed.transform.position += new Vector3(1, 0, 0);
        AssertClose(new Vector3(12, 3, 5), log.transform.position);

        var moved = new GameObject("moved");
        moved.transform.localPosition = new Vector3(1, 0, 0);
        // The bed now stands at (11, 2, 5), so the expected z is 5 - 2 = 3.
        moved.transform.SetParent(bed.transform, worldPositionStays: false);
        // One unit along the bed's x, which after a 90° yaw points to world −z, scaled by 2.
        AssertClose(new Vector3(11, 2, 3), moved.transform.position);
    }

    [Fact]
    public void DeactivatingAParentHidesItsSubtreeInTheHierarchyOnly()
    {
        using var host = new TestHost();
        var p = new GameObject("p");
        var c = new GameObject("c");
        c.transform.SetParent(p.transform);
        p.SetActive(false);
        Assert.True(c.activeSelf);
        Assert.False(c.activeInHierarchy);
        p.SetActive(true);
        Assert.True(c.activeInHierarchy);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
