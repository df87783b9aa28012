using System.Numerics;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Input;

/// <summary>Writes the pointer into an input script: a press, each frame it moved while held, and the release.</summary>
public sealed class InputRecorder
{
    private readonly InputScript script = new();
    private bool wasDown;
    private Vector2 last;

    public InputScript Script => script;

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
}
