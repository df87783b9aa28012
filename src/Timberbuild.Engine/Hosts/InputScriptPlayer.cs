using Timberbuild.Engine.Inputs;

namespace Timberbuild.Engine.Hosts;

/// <summary>Feeds an <see cref="InputScript"/> into the input, frame by frame; hosts call <see cref="Apply"/> before each frame's input becomes visible.</summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript script;
    private int next;
    private readonly PointerTracker pointer = new();

    public InputScriptPlayer(InputScript script) => this.script = script;

    public bool Finished => next >= script.Events.Count && !pointer.Down;

    /// <summary>The pointer the script moves (the mouse and the first finger).</summary>
    public PointerTracker Pointer => pointer;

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
            }
        }
        pointer.Feed(input);
    }
}
