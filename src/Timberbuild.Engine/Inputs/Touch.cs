using System.Numerics;

namespace Timberbuild.Engine.Inputs;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen this frame. Positions are pixels, origin bottom-left, y up, z = 0.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);

/// <summary>What a host saw of one pointer (mouse or finger) in a frame, before phases are derived.</summary>
public readonly record struct PointerSample(int Id, bool Down, Vector2 Position);
