using System.Numerics;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Input;

/// <summary>
/// Writes what the game was given into an input script, so a replay gives the same game: each frame's time and
/// the screen size (where they change), the pointer (a press, each frame it moved while held, the release; the
/// keys' and the stick's steering and taps are this pointer too), navigation steps, host keys and background
/// changes, and finally how many frames were recorded.
/// </summary>
/// <remarks>Calls for one frame come in the order the host delivers them: keys and background changes, the step,
/// then (inside the frame) the screen and the pointer. Frames must not go back.</remarks>
public sealed class InputRecorder
{
    private readonly InputScript script = new();
    private bool wasDown;
    private Vector2 last;

    public InputScript Script => script;

    /// <summary>Records the time the game is given for <paramref name="frame"/>, exactly.</summary>
    public void Step(int frame, float seconds) => script.AddStep(frame, seconds);

    /// <summary>Records the screen the game sees in <paramref name="frame"/>.</summary>
    public void Screen(int frame, int width, int height) => script.AddScreen(frame, width, height);

    /// <summary>Records the pointer as the game sees it in <paramref name="frame"/> (1 is the first frame).</summary>
    public void Sample(int frame, bool down, Vector2 position)
    {
        if (down && !wasDown) script.Add(new InputEvent(frame, InputEventKind.Down, position));
        else if (down && position != last) script.Add(new InputEvent(frame, InputEventKind.Move, position));
        else if (!down && wasDown) script.Add(new InputEvent(frame, InputEventKind.Up, position));
        wasDown = down;
        last = position;
    }

    /// <summary>Records a button pressed by name (for example from a key binding).</summary>
    public void Press(int frame, string buttonName) => script.Add(new InputEvent(frame, InputEventKind.Press, Vector2.Zero, buttonName));

    /// <summary>Records a keyboard or gamepad navigation step given to <paramref name="frame"/>.</summary>
    public void Navigate(int frame, Engine.Inputs.UiNavigation step)
        => script.Add(new InputEvent(frame, InputEventKind.Nav, Vector2.Zero, InputScript.NavigationName(step)));

    /// <summary>Records a host key (for example <c>escape</c>) delivered before <paramref name="frame"/>.</summary>
    public void Key(int frame, string key) => script.Add(new InputEvent(frame, InputEventKind.Key, Vector2.Zero, key));

    /// <summary>Records the game being sent to the background (<c>true</c>) or back, before <paramref name="frame"/>.</summary>
    public void Background(int frame, bool paused) =>
        script.Add(new InputEvent(frame, paused ? InputEventKind.Pause : InputEventKind.Resume, Vector2.Zero));

    /// <summary>Closes the recording after <paramref name="lastFrame"/> frames; nothing can be added afterwards.</summary>
    public InputScript Finish(int lastFrame)
    {
        if (script.Length <= lastFrame) script.End(lastFrame);
        return script;
    }
}
