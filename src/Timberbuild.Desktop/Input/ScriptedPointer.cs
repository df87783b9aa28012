/*
 * Replays recorded input by moving a cursor through the script's events. Each Apply call sets the
 * tracker or presses named buttons, then feeds the tracker's state to the engine.
 */
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Input;

/// <summary>Plays an input script into the window's input, frame by frame, in place of the mouse.</summary>
public sealed class ScriptedPointer
{
    private readonly InputScript script;
    private readonly PointerTracker pointer = new();
    private int next;

    public ScriptedPointer(InputScript script) => this.script = script;

    /// <summary>
    /// Stays false while the pointer is held, even with no events left.
    /// </summary>
    public bool Finished => next >= script.Events.Count && !pointer.Down;

    public PointerTracker Pointer => pointer;

    public void Apply(int frame, InputState input)
    {
        var events = script.Events;
        // Catches up on skipped frames too; the first later event stops the loop, so events must
        // be in frame order.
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
