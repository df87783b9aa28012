using System.Numerics;

namespace Timberbuild.Engine.Inputs;

/// <summary>
/// This frame's input as game code sees it: touches with phases and deltas, the mouse stand-in and its two
/// axes, and the screen size. A host (window, replayed script or test) feeds raw samples once per frame;
/// phases and deltas are derived here so every host behaves the same.
/// </summary>
/// <remarks>
/// A pointer that goes down reports <see cref="TouchPhase.Began"/>, then <see cref="TouchPhase.Moved"/> or
/// <see cref="TouchPhase.Stationary"/> each frame, then <see cref="TouchPhase.Ended"/> in the frame it lifts
/// (one frame only). The first touch is the oldest finger still down.
/// <para>Positions are taken as numbers a screen can have: a coordinate that is not a number keeps the pointer
/// where it last was, and any other is held within ±<see cref="MaxPointerCoordinate"/> pixels (an infinite one
/// at that bound). A replayed script may say anything; deltas and drags built from these stay finite.</para>
/// </remarks>
public sealed class InputState
{
    private readonly List<Touch> touches = new(4);
    private readonly Dictionary<int, Vector2> previous = new();
    private readonly List<int> scratchIds = new();
    private readonly List<PointerSample> pendingTouches = new(4);
    private readonly HashSet<string> pressedButtons = new();
    private readonly List<UiNavigation> navigation = new(4);
    private Vector2 mousePos;
    private Vector2 lastMousePos;
    private bool mouseDown;
    private bool mouseWasDown;
    private bool hasPendingMouse;
    private PointerSample pendingMouse;

    /// <summary>
    /// Scale of the "Mouse X"/"Mouse Y" axes: an axis value is the pixel delta times this. It is 1, so a mouse drag
    /// steers exactly like a finger drag of the same pixels (vehicle speeds are tuned per pixel of drag).
    /// </summary>
    public float MouseAxisScale { get; set; } = 1f;

    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;

    public int touchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Vector2 mousePosition => mousePos;

    public Vector2 MouseDelta { get; private set; }

    public bool MouseHeld => mouseDown;

    public bool MousePressedThisFrame => mouseDown && !mouseWasDown;

    public bool MouseReleasedThisFrame => !mouseDown && mouseWasDown;

    /// <summary>Named presses a host or script injected this frame (for example a UI button by name).</summary>
    public IReadOnlyCollection<string> ButtonPresses => pressedButtons;

    /// <summary>Keyboard or gamepad navigation steps given this frame, in the order they came.</summary>
    public IReadOnlyList<UiNavigation> Navigation => navigation;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Largest pointer coordinate taken, in pixels either way: far beyond any screen, small enough that differences and sums of many stay finite.</summary>
    public const float MaxPointerCoordinate = 1_000_000f;

    /// <summary>Queues the state of a finger for the next frame.</summary>
    public void FeedTouch(PointerSample sample)
    {
        var last = previous.TryGetValue(sample.Id, out var before) ? before : mousePos;
        pendingTouches.Add(sample with { Position = Sane(sample.Position, last) });
    }

    /// <summary>Queues the mouse (primary button and position) for the next frame.</summary>
    public void FeedMouse(bool primaryDown, Vector2 position)
    {
        pendingMouse = new PointerSample(-1, primaryDown, Sane(position, hasPendingMouse ? pendingMouse.Position : mousePos));
        hasPendingMouse = true;
    }

    private static Vector2 Sane(Vector2 p, Vector2 last) => new(Sane(p.X, last.X), Sane(p.Y, last.Y));

    private static float Sane(float v, float last) => float.IsNaN(v) ? last : Math.Clamp(v, -MaxPointerCoordinate, MaxPointerCoordinate);

    /// <summary>Queues a named button press for the next frame.</summary>
    public void FeedButtonPress(string buttonName) => pressedButtons.Add(buttonName);

    /// <summary>Queues a navigation step (Tab, an arrow, Enter) for the next frame.</summary>
    public void FeedNavigation(UiNavigation step) => navigation.Add(step);

    /// <summary>Makes the queued samples this frame's input; called by the host at the start of a frame.</summary>
    internal void BeginFrame()
    {
        BuildTouches();
        mouseWasDown = mouseDown;
        lastMousePos = mousePos;
        if (hasPendingMouse)
        {
            mouseDown = pendingMouse.Down;
            mousePos = pendingMouse.Position;
            hasPendingMouse = false;
        }
        // Like a finger's Began, the press frame has no movement: synthetic pointers (scripts, the autopilot) jump
        // to where they press, and that jump must not read as a drag.
        MouseDelta = MousePressedThisFrame ? Vector2.Zero : mousePos - lastMousePos;
    }

    /// <summary>Clears the presses that were visible this frame; called by the host at the end of a frame.</summary>
    internal void EndFrame()
    {
        pressedButtons.Clear();
        navigation.Clear();
    }

    private void BuildTouches()
    {
        // Fingers that ended last frame are gone now.
        touches.Clear();
        scratchIds.Clear();
        foreach (var id in previous.Keys) scratchIds.Add(id);
        foreach (var s in pendingTouches)
        {
            bool had = previous.TryGetValue(s.Id, out var before);
            if (s.Down)
            {
                var delta = had ? s.Position - before : Vector2.Zero;
                var phase = !had ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new Touch(s.Id, phase, s.Position, delta));
                previous[s.Id] = s.Position;
            }
            else if (had)
            {
                touches.Add(new Touch(s.Id, TouchPhase.Ended, s.Position, s.Position - before));
                previous.Remove(s.Id);
            }
            scratchIds.Remove(s.Id);
        }
        // A finger the host stopped reporting without lifting it is cancelled.
        foreach (var id in scratchIds)
        {
            var p = previous[id];
            touches.Add(new Touch(id, TouchPhase.Canceled, p, Vector2.Zero));
            previous.Remove(id);
        }
        pendingTouches.Clear();
        // Oldest finger first: ids are handed out in order by hosts, so sort by id.
        touches.Sort(static (a, b) => a.fingerId.CompareTo(b.fingerId));
    }

    /// <summary>Axis values: "Mouse X" and "Mouse Y" are the mouse's pixel delta times <see cref="MouseAxisScale"/>.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => MouseDelta.Y * MouseAxisScale,
        _ => 0f,
    };
}
