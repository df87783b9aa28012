using System.Numerics;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Engine.Hosts;

/// <summary>How hosts turn one pointer into input: the mouse and the first finger, together.</summary>
public static class InputFeed
{
    /// <summary>Finger id used for the pointer that stands in for the first touch.</summary>
    public const int PointerFingerId = 0;

    public static void Pointer(InputState input, bool down, Vector2 screen)
    {
        input.FeedMouse(down, screen);
        input.FeedTouch(new PointerSample(PointerFingerId, down, screen));
    }
}
