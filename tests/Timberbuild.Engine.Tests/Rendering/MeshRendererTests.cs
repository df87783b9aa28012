/*
 * Checks how renderers share or own materials, how world bounds follow the transform hierarchy,
 * and how the built-in meshes are shaped. The renderer tests build their objects through the
 * Renderer helper, which gives a new object the cube mesh and an optional shared material. The
 * mesh test works on PrimitiveMesh directly and needs no host.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Rendering;

public class MeshRendererTests
{
    private static MeshRenderer Renderer(string name, Material? shared)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cube;
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void SharedMaterialColourChangeIsSeenByEveryUserButAnOwnCopyIsNot()
    {
        using var host = new TestHost();
        var saw = new Material("Saw", Color.gray);
        var a = Renderer("A", saw);
        var b = Renderer("B", saw);

        saw.color = Color.white;
        Assert.Equal(Color.white, b.sharedMaterial!.color);

        // Reading material makes a private copy on first use and puts it in the renderer's slot,
        // so sharedMaterial returns that copy from then on. A second read must not copy again.
        var own = a.material;
        Assert.NotSame(saw, own);
        Assert.Same(own, a.material);
        own.SetColor("_Color", Color.red);
        Assert.Equal(Color.red, a.sharedMaterial!.GetColor("_Color"));
        Assert.Equal(Color.white, b.sharedMaterial.color);

        // The copy is cut off from its source, so later changes to the shared material do not
        // reach it.
        saw.color = Color.black;
        Assert.Equal(Color.red, a.material.color);
    }

    [Fact]
    public void SharedMaterialsAssignmentReplacesEverySlotAtOnce()
    {
        using var host = new TestHost();
        var r = Renderer("Truck", null);
        var body = new Material("Body");
        var glass = new Material("Glass");

        var skin = new Material?[] { body, glass };
        r.sharedMaterials = skin;
        // Changes the caller's array after the assignment; the renderer must have taken over the
        // entries, not the array.
        skin[0] = null;

        Assert.Equal(2, r.MaterialCount);
        Assert.Same(body, r.sharedMaterial);
        Assert.Same(glass, r.GetSharedMaterial(1));
    }

    /// <summary>
    /// The parent's scale of 2 applies to the child's offset and size alike: the centre is at 1.5 *
    /// 2 = 3 and the half height is 0.5 * 3 * 2 = 3. The footprint is a 1 by 1 square turned by
    /// 45°, whose half width along x is half its diagonal, about 0.707.
    /// </summary>
    [Fact]
    public void BoundsOfAScaledRotatedChildCubeAreItsWorldBox()
    {
        using var host = new TestHost();
        var parent = new GameObject("Tree");
        parent.transform.position = new Vector3(10f, 0f, 5f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var r = Renderer("Trunk", null);
        r.transform.SetParent(parent.transform, false);
        r.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        r.transform.localScale = new Vector3(0.5f, 3f, 0.5f);
        r.transform.localEulerAngles = new Vector3(0f, 45f, 0f);

        var b = r.bounds;

        Assert.Equal(10f, b.center.X, 3);
        Assert.Equal(3f, b.center.Y, 3);
        Assert.Equal(5f, b.center.Z, 3);
        Assert.Equal(3f, b.extents.Y, 3);
        Assert.Equal(MathF.Sqrt(2f) * 0.5f, b.extents.X, 3);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    public void PrimitivesAreSharedCentredAndWoundOutwards(PrimitiveType type)
    {
        var mesh = PrimitiveMesh.Get(type);
        // The same instance must come back on each request, so a change to a primitive mesh would
        // show in every user of it.
        Assert.Same(mesh, PrimitiveMesh.Get(type));
        Assert.True(mesh.bounds.center.Length() < 1e-4f);
        // The capsule is 2 units high, the other primitives 1.
        float halfHeight = type == PrimitiveType.Capsule ? 1f : 0.5f;
        Assert.Equal(halfHeight, mesh.bounds.extents.Y, 4);

        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product gives the normal that follows from the vertex order. These shapes
            // are convex and centred on the origin, so an outward normal points the same way as
            // the triangle's centroid and the dot product is positive. A triangle without area
            // gives zero and fails too.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }
}
