using Timberbuild.Engine.Inputs;

namespace Timberbuild.Engine.Hosts;

/// <summary>Feeds an <see cref="InputScript"/> into a host, frame by frame.</summary>
/// <remarks>
/// For each frame a host asks, in this order: <see cref="StepFor"/> (the frame's time) and
/// <see cref="DeliverHostEvents"/> (background changes and keys, which the window also delivers between frames),
/// then, inside the frame before its input becomes visible, <see cref="ScreenFor"/> and <see cref="Apply"/>.
/// Frames must be asked for in ascending order.
/// </remarks>
public sealed class InputScriptPlayer
{
    private readonly InputScript script;
    private int next;
    private int nextHostEvent;
    private int nextStep;
    private int nextScreen;
    private float? step;
    private (int Width, int Height)? screen;
    private readonly PointerTracker pointer = new();

    public InputScriptPlayer(InputScript script) => this.script = script;

    public InputScript Script => script;

    public bool Finished => next >= script.Events.Count && !pointer.Down;

    /// <summary>The pointer the script moves (the mouse and the first finger).</summary>
    public PointerTracker Pointer => pointer;

    /// <summary>Whether <paramref name="frame"/> lies within the script (frames 1 to its length).</summary>
    public bool Covers(int frame) => frame >= 1 && frame <= script.Length;

    /// <summary>The recorded time of <paramref name="frame"/>; null where the script fixes none (the host's own time applies).</summary>
    public float? StepFor(int frame)
    {
        if (!Covers(frame)) return null;
        var steps = script.Steps;
        while (nextStep < steps.Count && steps[nextStep].Frame <= frame) step = steps[nextStep++].Seconds;
        return step;
    }

    /// <summary>The screen the game saw in <paramref name="frame"/>; null when the script does not name one.</summary>
    /// <remarks>The last recorded size holds after the script's end.</remarks>
    public (int Width, int Height)? ScreenFor(int frame)
    {
        var screens = script.Screens;
        while (nextScreen < screens.Count && screens[nextScreen].Frame <= frame)
        {
            var s = screens[nextScreen++];
            screen = (s.Width, s.Height);
        }
        return screen;
    }

    /// <summary>Delivers the background changes and host keys due by <paramref name="frame"/>, in script order.</summary>
    public void DeliverHostEvents(int frame, Action<bool> pause, Action<string> key)
    {
        var events = script.Events;
        while (nextHostEvent < events.Count && events[nextHostEvent].Frame <= frame)
        {
            var e = events[nextHostEvent++];
            switch (e.Kind)
            {
                case InputEventKind.Pause: pause(true); break;
                case InputEventKind.Resume: pause(false); break;
                case InputEventKind.Key: key(e.Name!); break;
            }
        }
    }

    /// <summary>Feeds the pointer, named presses and navigation steps due by <paramref name="frame"/>.</summary>
    public void Apply(int frame, InputState input)
    {
        var events = script.Events;
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputEventKind.Down:
                case InputEventKind.Move:
                    pointer.Set(true, e.Position);
                    break;
                case InputEventKind.Up:
                    pointer.Set(false, e.Position);
                    break;
                case InputEventKind.Press:
                    input.FeedButtonPress(e.Name!);
                    break;
                case InputEventKind.Nav:
                    if (InputScript.TryParseNavigation(e.Name!, out var step)) input.FeedNavigation(step);
                    break;
            }
        }
        pointer.Feed(input);
    }
}
