namespace Timberbuild.Engine.Tweening;

/// <summary>The curve a path tween draws through its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight lines between waypoints.</summary>
    Linear = 0,

    /// <summary>A smooth curve passing through every waypoint.</summary>
    CatmullRom,

    /// <summary>Cubic Bézier segments: waypoints come in threes (first control, second control, end point).</summary>
    CubicBezier,
}
