namespace Timberbuild.Game.Vehicles;

/// <summary>When the camera follows its target. Stored as a 32-bit integer.</summary>
public enum FollowMode
{
    /// <summary>Does not follow.</summary>
    Update = 0,

    /// <summary>Follows in each physics step.</summary>
    FixedUpdate = 1,

    /// <summary>Follows after all frame updates.</summary>
    LateUpdate = 2,
}
