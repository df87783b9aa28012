using System.Numerics;
using Raylib_cs;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Input;

/// <summary>
/// Turns the window's mouse (and real touch points, where the platform has them) into engine input, in the
/// engine's screen frame: pixels of the window, origin bottom-left, y up. The keys' and the stick's steering and
/// taps become the same pointer, held by a <see cref="VirtualDrag"/> from the screen's centre.
/// </summary>
/// <remarks>
/// One pointer stands for the mouse and the first finger, so the mouse and the keys take turns: a mouse button
/// going down lifts the keys' finger and wins until it is released; keys pressed meanwhile wait for that. A tap
/// holds the finger down at the centre for one frame and lifts it on the next.
/// </remarks>
public sealed class WindowInput
{
    private readonly PointerTracker mouse = new();
    private readonly VirtualDrag keys = new();
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly List<int> lifted = new();
    private bool clickReleasePending;
    private bool tapReleasePending;

    /// <summary>Share of the screen's shorter side the keys drag when the game names no full-speed drag.</summary>
    public const float FallbackReach = 0.1f;

    /// <summary>Whether the pointer is down in the frame just fed, and where (engine screen frame).</summary>
    public bool PointerDown => mouse.Down;

    public Vector2 PointerPosition => mouse.Position;

    /// <summary>Whether the keys or the stick hold the pointer in the frame just fed.</summary>
    public bool KeysHoldPointer { get; private set; }

    /// <summary>Feeds this frame's samples with no keys or stick; call once per frame before the engine's frame begins.</summary>
    public void Feed(InputState input) => Feed(input, default, null);

    /// <summary>
    /// Feeds this frame's samples, the keys' and the stick's <paramref name="controls"/> included; a drag of
    /// <paramref name="fullSpeedRadius"/> pixels stands for a full stick (a share of the screen when null).
    /// </summary>
    public void Feed(InputState input, ControlFrame controls, float? fullSpeedRadius)
    {
        int height = Raylib.GetScreenHeight();
        int width = Raylib.GetScreenWidth();
        input.SetScreenSize(width, height);
        var pos = ToEngine(Raylib.GetMousePosition(), height);
        KeysHoldPointer = false;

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
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool keysHold = keys.Down || tapReleasePending;
        if (keysHold && (down || pressed))
        {
            // The mouse takes over: the keys' finger lifts first, so the game sees one drag end before the next begins.
            ReleaseKeys();
            SetPointer(input, false, mouse.Position);
            return;
        }
        if (keysHold || !down && !pressed && !clickReleasePending)
        {
            FeedKeys(input, controls, fullSpeedRadius ?? FallbackReach * Math.Min(width, height), new Vector2(width * 0.5f, height * 0.5f), pos);
            return;
        }
        if (!down && !clickReleasePending && pressed)
        {
            // Press and release fell into one frame: hold it for this frame and lift it on the next.
            down = true;
            clickReleasePending = true;
        }
        else clickReleasePending = false;
        SetPointer(input, down, pos);
    }

    private void SetPointer(InputState input, bool down, Vector2 pos)
    {
        mouse.Set(down, pos);
        mouse.Feed(input);
    }

    // The keys hold the pointer while they steer or tap; otherwise the mouse's position goes through as it moves.
    private void FeedKeys(InputState input, ControlFrame controls, float radius, Vector2 centre, Vector2 mousePos)
    {
        if (tapReleasePending)
        {
            tapReleasePending = false;
            SetPointer(input, false, mouse.Position);
            return;
        }
        if (controls.Tap && !keys.Down)
        {
            tapReleasePending = true;
            KeysHoldPointer = true;
            SetPointer(input, true, centre);
            return;
        }
        bool was = keys.Down;
        keys.Update(controls.Steer, centre, radius);
        KeysHoldPointer = keys.Down;
        if (keys.Down) SetPointer(input, true, keys.Position);
        else SetPointer(input, false, was ? mouse.Position : mousePos);
    }

    private void ReleaseKeys()
    {
        keys.Release();
        tapReleasePending = false;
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
