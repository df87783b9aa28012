using System.Numerics;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Engine.Hosts;

/// <summary>
/// One pointer that stands for the mouse and the first finger at once, as every host reports it. It stays where
/// it was put until lifted; it is fed every frame it is down and once more on the frame it lifts, so the input
/// derives Began, Moved/Stationary and Ended from the samples.
/// </summary>
public sealed class PointerTracker
{
    private bool releasePending;
    private Vector2 fedPosition;

    public bool Down { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Sets the pointer for the next feed; a lift is delivered even if it goes down again before then.</summary>
    public void Set(bool down, Vector2 position)
    {
        if (Down && !down) releasePending = true;
        Down = down;
        Position = position;
    }

    /// <remarks>
    /// A pointer that is up is fed only when it moved: repeating "up, here" every frame would overwrite a press that
    /// game code (the autopilot) queued for the same frame.
    /// </remarks>
    public void Feed(InputState input)
    {
        if (Down || releasePending)
        {
            InputFeed.Pointer(input, Down, Position);
            releasePending = false;
        }
        else if (Position != fedPosition) input.FeedMouse(false, Position);
        fedPosition = Position;
    }
}
