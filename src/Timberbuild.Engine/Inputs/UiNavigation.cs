namespace Timberbuild.Engine.Inputs;

/// <summary>A step of keyboard or gamepad navigation through the UI's buttons.</summary>
/// <remarks>The names, in lower case, are how input scripts write them (<c>FRAME nav next</c>).</remarks>
public enum UiNavigation
{
    /// <summary>The next button in reading order (Tab), wrapping after the last.</summary>
    Next,

    /// <summary>The previous button in reading order (Shift+Tab), wrapping before the first.</summary>
    Previous,

    Up,
    Down,
    Left,
    Right,

    /// <summary>Presses the focused button (Enter, Space, a gamepad's A).</summary>
    Submit,
}
