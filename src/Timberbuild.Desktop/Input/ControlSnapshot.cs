using System.Numerics;

namespace Timberbuild.Desktop.Input;

/// <summary>
/// The keyboard and the first gamepad as one frame saw them: what is held and what was pressed (key repeats
/// count as presses for the direction keys). Directions are in screen axes, y up.
/// </summary>
public readonly record struct ControlSnapshot
{
    /// <summary>Arrow keys, WASD and the gamepad's D-pad, held.</summary>
    public bool LeftHeld { get; init; }
    public bool RightHeld { get; init; }
    public bool UpHeld { get; init; }
    public bool DownHeld { get; init; }

    /// <summary>The same keys pressed (or repeated) this frame.</summary>
    public bool LeftPressed { get; init; }
    public bool RightPressed { get; init; }
    public bool UpPressed { get; init; }
    public bool DownPressed { get; init; }

    /// <summary>The gamepad's left stick, raw (y up), zero without a gamepad.</summary>
    public Vector2 Stick { get; init; }

    /// <summary>Tab without Shift, or the right shoulder button.</summary>
    public bool NextPressed { get; init; }

    /// <summary>Shift+Tab, or the left shoulder button.</summary>
    public bool PreviousPressed { get; init; }

    /// <summary>Enter (either one).</summary>
    public bool EnterPressed { get; init; }

    /// <summary>Space, or the gamepad's bottom face button (A, cross).</summary>
    public bool TapPressed { get; init; }

    /// <summary>The gamepad's right face button (B, circle) or its start button; the keyboard's Escape is handled apart.</summary>
    public bool BackPressed { get; init; }
}
