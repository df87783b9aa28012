using System.Numerics;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Input;

/// <summary>What the keys and the gamepad ask of one frame: a steering direction, navigation steps, a tap, the back key.</summary>
public readonly record struct ControlFrame(Vector2 Steer, bool Tap, bool Back);

/// <summary>
/// Turns the keyboard and a gamepad into play: with a covering panel open (<c>modal</c>) the arrows, WASD, the
/// D-pad and the stick move the focus; otherwise they steer. Tab, Shift+Tab and the shoulder buttons walk the
/// buttons either way, Enter presses the focused one, Space or A presses it too when a panel covers the screen
/// or the focus ring shows, and is a tap otherwise (a tap plays the start screen, for one). B and Start are the
/// back key.
/// </summary>
/// <remarks>The stick moves the focus once each time it is pushed past half-way, like a key press.</remarks>
public sealed class PlayControls
{
    /// <summary>How far the stick must be pushed for a navigation step.</summary>
    public const float StickStepThreshold = 0.5f;

    private bool stickWasOut;

    /// <summary>
    /// Maps <paramref name="c"/>, adding navigation steps to <paramref name="steps"/> in the order they should run.
    /// </summary>
    /// <param name="modal">The top-most panel covers the screen (the UI's focus says so).</param>
    /// <param name="focusShown">A button has focus and its ring shows.</param>
    public ControlFrame Map(in ControlSnapshot c, bool modal, bool focusShown, List<UiNavigation> steps)
    {
        if (c.PreviousPressed) steps.Add(UiNavigation.Previous);
        if (c.NextPressed) steps.Add(UiNavigation.Next);
        var stick = VirtualDrag.FromStick(c.Stick);
        bool stickOut = stick.Length() >= StickStepThreshold;
        bool stickPushed = stickOut && !stickWasOut;
        stickWasOut = stickOut;

        var steer = Vector2.Zero;
        if (modal)
        {
            AddArrowSteps(c, steps);
            if (stickPushed) steps.Add(StepOf(stick));
        }
        else
        {
            steer = VirtualDrag.FromKeys(c.LeftHeld, c.RightHeld, c.DownHeld, c.UpHeld);
            if (steer == Vector2.Zero) steer = stick;
        }

        bool tap = false;
        if (c.EnterPressed) steps.Add(UiNavigation.Submit);
        else if (c.TapPressed && (modal || focusShown)) steps.Add(UiNavigation.Submit);
        else if (c.TapPressed) tap = true;
        return new ControlFrame(steer, tap, c.BackPressed);
    }

    private static void AddArrowSteps(in ControlSnapshot c, List<UiNavigation> steps)
    {
        if (c.UpPressed) steps.Add(UiNavigation.Up);
        if (c.DownPressed) steps.Add(UiNavigation.Down);
        if (c.LeftPressed) steps.Add(UiNavigation.Left);
        if (c.RightPressed) steps.Add(UiNavigation.Right);
    }

    private static UiNavigation StepOf(Vector2 d)
        => MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0f ? UiNavigation.Right : UiNavigation.Left) : (d.Y > 0f ? UiNavigation.Up : UiNavigation.Down);
}
