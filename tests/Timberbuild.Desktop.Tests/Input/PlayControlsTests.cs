/*
 * Checks how one frame of keys, buttons and stick becomes a steering vector, a tap flag and an
 * ordered list of focus steps. Each test fills a ControlSnapshot, sends it through Map and
 * compares what comes back. The modal flag decides whether directions steer the game or walk the
 * focus. A PlayControls remembers the stick between calls, so the test of repeated pushes has to
 * share one instance.
 */
using System.Numerics;
using Timberbuild.Desktop.Input;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Tests.Input;

public class PlayControlsTests
{
    /// <summary>
    /// Uses a new PlayControls unless one is passed in, so no stick state leaks from one case into
    /// the next.
    /// </summary>
    private static (ControlFrame Frame, List<UiNavigation> Steps) Map(ControlSnapshot c, bool modal, bool focusShown = false, PlayControls? controls = null)
    {
        var steps = new List<UiNavigation>();
        var frame = (controls ?? new PlayControls()).Map(c, modal, focusShown, steps);
        return (frame, steps);
    }

    [Fact]
    public void WithoutACoveringPanelTheArrowsSteerAndMoveNoFocus()
    {
        var (frame, steps) = Map(new ControlSnapshot { UpHeld = true, UpPressed = true, RightHeld = true }, modal: false);

        // Up (0, 1) plus right (1, 0) is scaled back to length 1, giving 1/√2 on each axis.
        Assert.Equal(new Vector2(0.70710677f, 0.70710677f), frame.Steer);
        Assert.Empty(steps);
    }

    [Fact]
    public void UnderACoveringPanelTheArrowsMoveTheFocusAndSteerNothing()
    {
        var (frame, steps) = Map(new ControlSnapshot { UpHeld = true, UpPressed = true, LeftHeld = true, LeftPressed = true, Stick = new Vector2(0.9f, 0f) }, modal: true);

        Assert.Equal(Vector2.Zero, frame.Steer);
        // The order counts: the keys' steps come first, then Right from the stick at 0.9, even
        // though Left is pressed too.
        Assert.Equal(new[] { UiNavigation.Up, UiNavigation.Left, UiNavigation.Right }, steps);
    }

    [Fact]
    public void TheKeysWinOverTheStickAndTheStickSteersAlone()
    {
        Assert.Equal(new Vector2(-1f, 0f), Map(new ControlSnapshot { LeftHeld = true, Stick = new Vector2(0f, 1f) }, modal: false).Frame.Steer);
        var stick = Map(new ControlSnapshot { Stick = new Vector2(0f, 0.6f) }, modal: false).Frame.Steer;
        Assert.Equal(0f, stick.X);
        // The figure fits a dead zone of 0.2 with the rest stretched to full range: (0.6 - 0.2) /
        // (1 - 0.2) = 0.5.
        Assert.Equal(0.5f, stick.Y, 5);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, true)]
    public void SpacePressesTheFocusedButtonWhenThereIsOneToSeeAndTapsOtherwise(bool modal, bool focusShown, bool submits, bool taps)
    {
        var (frame, steps) = Map(new ControlSnapshot { TapPressed = true }, modal, focusShown);

        Assert.Equal(submits, steps.Contains(UiNavigation.Submit));
        Assert.Equal(taps, frame.Tap);
    }

    [Fact]
    public void EnterAlwaysPressesAndTabAndTheShouldersWalkTheButtons()
    {
        var (frame, steps) = Map(new ControlSnapshot { EnterPressed = true, TapPressed = true, PreviousPressed = true, NextPressed = true }, modal: false);

        Assert.False(frame.Tap);
        // Enter and Space pressed in the same frame give one Submit, not two, and it comes after
        // the walking steps.
        Assert.Equal(new[] { UiNavigation.Previous, UiNavigation.Next, UiNavigation.Submit }, steps);
    }

    [Fact]
    public void TheStickStepsOncePerPushPastHalfWay()
    {
        var controls = new PlayControls();
        int StepsFor(float y) => Map(new ControlSnapshot { Stick = new Vector2(0f, y) }, modal: true, controls: controls).Steps.Count;

        // The calls run left to right on one instance: 0.3 is too short, -0.9 steps, -1 and -0.7
        // are the same push, 0.1 ends it without a step, and 0.95 steps again.
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 1 }, new[] { StepsFor(0.3f), StepsFor(-0.9f), StepsFor(-1f), StepsFor(-0.7f), StepsFor(0.1f), StepsFor(0.95f) });
    }
}
