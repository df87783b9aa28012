using System.Numerics;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Input;

/// <summary>
/// One pointer that stands for the mouse and the first finger at once. Fed every frame it is down and once
/// more on the frame it lifts, so the engine derives Began, Moved/Stationary and Ended from the samples.
/// </summary>
public sealed class PointerTracker
{
    /// <summary>The finger id of the pointer that stands in for the first touch.</summary>
    public const int FingerId = 0;

    private bool releasePending;

    public bool Down { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Sets the pointer state for the next feed; a lift is delivered even if it goes down again before then.</summary>
    public void Set(bool down, Vector2 position)
    {
        if (Down && !down) releasePending = true;
        Down = down;
        Position = position;
    }

    public void Feed(InputState input)
    {
        if (Down || releasePending)
        {
            input.FeedMouse(Down, Position);
            input.FeedTouch(new PointerSample(FingerId, Down, Position));
            releasePending = false;
            return;
        }
        input.FeedMouse(false, Position);
    }
}
