namespace Timberbuild.Engine.Rendering;

/// <summary>The shapes <see cref="PrimitiveMesh"/> builds.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Cylinder = 1,
    Cone = 2,
    Sphere = 3,
    Plane = 4,
    Capsule = 5,
}
