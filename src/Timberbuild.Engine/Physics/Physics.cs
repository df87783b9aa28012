using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Physics;

/// <summary>Static access to the running game's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Global gravity in m/s²; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => Runtime.Current.Physics.Gravity;
        set => Runtime.Current.Physics.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => Runtime.Current.Physics.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <inheritdoc cref="PhysicsWorld.GetIgnoreLayerCollision"/>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => Runtime.Current.Physics.GetIgnoreLayerCollision(layer1, layer2);
}
