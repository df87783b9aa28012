/*
 * Checks the world bounds of box, sphere, capsule and cylinder colliders once the object's
 * position and scale are applied. Each case builds one shape in a scene, using a helper to add a
 * collider and set its sizes, then compares the centre exactly and the sizes to two decimals.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Physics;

public class ColliderTests
{
    [Theory]
    [InlineData("box", 4f, 1f, 1f)]        // size (2, 0.5, 1) × scale (2, 2, 1)
    [InlineData("sphere", 2f, 2f, 2f)]     // radius 0.5 × largest scale 2
    [InlineData("capsuleX", 6f, 2f, 2f)]   // height 3 along X × 2, radius 0.5 × 2
    [InlineData("cylinder", 2f, 4f, 2f)]   // height 2 × 2, radius 0.5 × 2
    public void BoundsFollowTheShapeSizesAndTheObjectScale(string kind, float x, float y, float z)
    {
        using var host = new TestHost();
        Collider collider = null!;
        host.Scene(_ =>
        {
            var go = new GameObject("Shape");
            go.transform.position = new Vector3(1f, 2f, 3f);
            // The box gets an uneven scale to show that axes scale separately: Y is 0.5 × 2 = 1
            // while Z stays 1 × 1 = 1.
            go.transform.localScale = kind == "box" ? new Vector3(2f, 2f, 1f) : new Vector3(2f, 2f, 2f);
            // Sizes not set here are the colliders' defaults, so the expected numbers depend on
            // those too.
            collider = kind switch
            {
                "box" => Make<BoxCollider>(go, b => b.size = new Vector3(2f, 0.5f, 1f)),
                "sphere" => go.AddComponent<SphereCollider>(),
                "capsuleX" => Make<CapsuleCollider>(go, c => { c.height = 3f; c.direction = 0; }),
                _ => go.AddComponent<CylinderCollider>(),
            };
        });

        var b = collider.bounds;

        Assert.Equal(new Vector3(1f, 2f, 3f), b.center);
        Assert.Equal(x, b.size.X, 2);
        Assert.Equal(y, b.size.Y, 2);
        Assert.Equal(z, b.size.Z, 2);
    }

    private static T Make<T>(GameObject go, Action<T> set) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }
}
