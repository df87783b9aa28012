namespace Timberbuild.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons), applied over the next step; depends on mass.</summary>
    Force = 0,

    /// <summary>An acceleration (m/s²), applied over the next step; ignores mass.</summary>
    Acceleration = 5,

    /// <summary>An impulse (N·s), applied at once; depends on mass.</summary>
    Impulse = 1,

    /// <summary>A change of velocity (m/s or rad/s), applied at once; ignores mass.</summary>
    VelocityChange = 2,
}
