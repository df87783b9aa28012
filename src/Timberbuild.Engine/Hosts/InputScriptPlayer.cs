using System.Numerics;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Engine.Hosts;

/// <summary>Feeds an <see cref="InputScript"/> into the input, frame by frame.</summary>
internal sealed class InputScriptPlayer
{
    private readonly InputScript script;
    private int next;
    private readonly PointerHold pointer = new();

    public InputScriptPlayer(InputScript script) => this.script = script;

    public bool Finished => next >= script.Events.Count && !pointer.Down;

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

/// <summary>A pointer that stays where it was put until lifted, fed to the input every frame it matters.</summary>
internal sealed class PointerHold
{
    private bool releasePending;

    public bool Down { get; private set; }

    public Vector2 Position { get; private set; }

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
            InputFeed.Pointer(input, Down, Position);
            releasePending = false;
        }
        else input.FeedMouse(false, Position);
    }
}
