using System.Numerics;
using EngineMaterial = Timberbuild.Engine.Rendering.Material;
using EngineMesh = Timberbuild.Engine.Rendering.Mesh;

namespace Timberbuild.Desktop.Rendering;

/// <summary>Every visible use of one mesh with one material this frame: drawn in a single instanced call.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(EngineMesh mesh, EngineMaterial? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public EngineMesh Mesh { get; }

    public EngineMaterial? Material { get; }

    /// <summary>Model matrices in raylib's layout; only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

    public int Count { get; private set; }

    /// <summary>Frames in a row this batch had nothing to draw; long-idle batches are dropped.</summary>
    public int IdleFrames { get; set; }

    public void Reset() => Count = 0;

    public void Add(in Matrix4x4 model)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = model;
    }
}
