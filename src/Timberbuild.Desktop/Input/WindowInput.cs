using System.Numerics;
using Raylib_cs;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Input;

/// <summary>
/// Turns the window's mouse (and real touch points, where the platform has them) into engine input, in the
/// engine's screen frame: pixels of the window, origin bottom-left, y up.
/// </summary>
public sealed class WindowInput
{
    private readonly PointerTracker mouse = new();
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly List<int> lifted = new();
    private bool clickReleasePending;

    /// <summary>Whether the pointer is down in the frame just fed, and where (engine screen frame).</summary>
    public bool PointerDown => mouse.Down;

    public Vector2 PointerPosition => mouse.Position;

    /// <summary>Feeds this frame's samples; call once per frame before the engine's frame begins.</summary>
    public void Feed(InputState input)
    {
        int height = Raylib.GetScreenHeight();
        input.SetScreenSize(Raylib.GetScreenWidth(), height);
        var pos = ToEngine(Raylib.GetMousePosition(), height);

        // Under X11 the touch count is 0 and touch 0 only mirrors the mouse: it must not be fed twice.
        int touchCount = Raylib.GetTouchPointCount();
        if (touchCount > 0)
        {
            FeedFingers(input, touchCount, height);
            input.FeedMouse(Raylib.IsMouseButtonDown(MouseButton.Left), pos);
            mouse.Set(Raylib.IsMouseButtonDown(MouseButton.Left), pos);
            return;
        }

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!down && !clickReleasePending && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // Press and release fell into one frame: hold it for this frame and lift it on the next.
            down = true;
            clickReleasePending = true;
        }
        else clickReleasePending = false;
        mouse.Set(down, pos);
        mouse.Feed(input);
    }

    private void FeedFingers(InputState input, int count, int height)
    {
        lifted.Clear();
        foreach (var id in fingers.Keys) lifted.Add(id);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = ToEngine(Raylib.GetTouchPosition(i), height);
            fingers[id] = p;
            lifted.Remove(id);
            input.FeedTouch(new PointerSample(id, true, p));
        }
        foreach (var id in lifted)
        {
            input.FeedTouch(new PointerSample(id, false, fingers[id]));
            fingers.Remove(id);
        }
    }

    /// <summary>Window pixels (origin top-left, y down) to engine screen pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);
}
