/*
 * Gives a VirtualFinger commands and checks the touches the engine reports for them. Each call of
 * Next feeds the finger to the host's input, runs one frame and returns the first touch, or null
 * when there is none. A test is thus a script of commands and frames, and moving a command across
 * a Next call changes what is seen.
 */
using System.Numerics;
using Timberbuild.Engine.Inputs;
using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>The autopilot's finger as the engine sees it: phases, positions and deltas one frame after each command.</summary>
public class VirtualFingerTests
{
    private static readonly Vector2 A = new(300f, 500f);
    private static readonly Vector2 B = new(420f, 640f);

    // Commands go in during a frame; the engine shows them at the start of the next one, as for a host's samples.
    private static Touch? Next(GameTestHost host, VirtualFinger finger)
    {
        finger.Feed(host.Runtime.Input);
        host.RunFrames(1);
        var input = host.Runtime.Input;
        return input.touchCount > 0 ? input.Touches[0] : null;
    }

    [Fact]
    public void ADragBeginsWhereItPressesMovesByTheFingerAndEndsOnce()
    {
        using var host = new GameTestHost();
        var finger = new VirtualFinger();

        finger.Press(A);
        var began = Next(host, finger)!.Value;
        Assert.Equal((TouchPhase.Began, A), (began.phase, began.position));

        finger.MoveTo(B);
        var moved = Next(host, finger)!.Value;
        Assert.Equal((TouchPhase.Moved, B - A), (moved.phase, moved.deltaPosition));
        Assert.True(host.Runtime.Input.MouseHeld);

        // No command was given since the move, so the finger stays down and the touch is reported
        // as resting.
        Assert.Equal(TouchPhase.Stationary, Next(host, finger)!.Value.phase);

        finger.Lift();
        Assert.Equal(TouchPhase.Ended, Next(host, finger)!.Value.phase);
        Assert.Null(Next(host, finger));
    }

    [Fact]
    public void ATapPressesAndReleasesAtItsPointAfterLiftingAHeldFinger()
    {
        using var host = new GameTestHost();
        var finger = new VirtualFinger();
        finger.Press(A);
        Next(host, finger);

        finger.Tap(B);
        Assert.True(finger.Tapping);
        var phases = new List<(TouchPhase, Vector2)>();
        // A frame without a touch is stored as the default pair, whose position (0, 0) matches
        // neither point, so a gap fails the comparison.
        for (int i = 0; i < 3; i++) phases.Add(Next(host, finger) is { } t ? (t.phase, t.position) : default);

        Assert.Equal(new[] { (TouchPhase.Ended, A), (TouchPhase.Began, B), (TouchPhase.Ended, B) }, phases);
        Assert.False(finger.Tapping);
    }

    [Fact]
    public void APressRightAfterALiftWaitsAFrameSoTheLiftIsSeen()
    {
        using var host = new GameTestHost();
        var finger = new VirtualFinger();
        finger.Press(A);
        Next(host, finger);

        finger.Lift();
        finger.Press(B);
        Assert.Equal(TouchPhase.Ended, Next(host, finger)!.Value.phase);
        // The press made in the same frame as the lift showed only the end of the old touch. Given
        // again a frame later, it begins a new touch at B.
        finger.Press(B);
        var again = Next(host, finger)!.Value;
        Assert.Equal((TouchPhase.Began, B), (again.phase, again.position));
    }
}
