using System.Numerics;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// The autopilot's one finger: pressed, moved and lifted like a player's, fed to the engine as touch 0 and the
/// mouse every frame it is down and once more on the frame it lifts.
/// </summary>
/// <remarks>
/// <para>Samples fed during a frame's update become visible at the start of the next frame, so every command
/// here takes effect one frame later. A press always lands where it is made (no movement in the press frame),
/// then the finger moves; a lift is delivered even when the finger goes down again before the next feed, by
/// delaying that press one frame.</para>
/// <para>A tap is down at one point for one frame, then up there: buttons click on release over the button they
/// were pressed on.</para>
/// </remarks>
public sealed class VirtualFinger
{
    /// <summary>Finger id of the autopilot's touch, the one hosts use for the first finger.</summary>
    public const int FingerId = 0;

    private bool releasePending;
    private bool tapLiftNext;
    private bool tapPressNext;
    private Vector2 tapPoint;

    public bool Down { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where the finger last went down: the centre of the drag.</summary>
    public Vector2 DownPoint { get; private set; }

    /// <summary>True while a tap is being played (press and release still to come).</summary>
    public bool Tapping => tapPressNext || tapLiftNext;

    /// <summary>Frames fed with the finger down since it last went down.</summary>
    public int FramesDown { get; private set; }

    /// <summary>Puts the finger down at <paramref name="point"/> (lifting it first when it is down elsewhere).</summary>
    public void Press(Vector2 point)
    {
        if (Down) Lift();
        if (releasePending) return;
        Down = true;
        Position = point;
        DownPoint = point;
        FramesDown = 0;
    }

    /// <summary>Moves the finger that is down; ignored when it is up.</summary>
    public void MoveTo(Vector2 point)
    {
        if (Down) Position = point;
    }

    public void Lift()
    {
        if (!Down) return;
        Down = false;
        releasePending = true;
    }

    /// <summary>Plays a tap at <paramref name="point"/> over the next frames; the finger is lifted first if needed.</summary>
    public void Tap(Vector2 point)
    {
        Lift();
        tapPoint = point;
        tapPressNext = true;
        tapLiftNext = false;
    }

    /// <summary>Feeds this frame's sample; call once per frame, after the goals have moved the finger.</summary>
    public void Feed(InputState input)
    {
        if (!releasePending) AdvanceTap();
        if (Down || releasePending)
        {
            input.FeedMouse(Down, Position);
            input.FeedTouch(new PointerSample(FingerId, Down, Position));
        }
        if (Down && !releasePending) FramesDown++;
        releasePending = false;
    }

    private void AdvanceTap()
    {
        if (tapLiftNext)
        {
            tapLiftNext = false;
            Lift();
            return;
        }
        if (!tapPressNext) return;
        tapPressNext = false;
        tapLiftNext = true;
        Press(tapPoint);
    }
}
