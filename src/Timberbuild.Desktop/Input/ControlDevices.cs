using System.Numerics;
using Raylib_cs;

namespace Timberbuild.Desktop.Input;

/// <summary>Reads the window's keyboard and the first connected gamepad into a <see cref="ControlSnapshot"/>.</summary>
/// <remarks>
/// Key presses are taken from the window's queue of presses as well as from the key states: a key pressed and
/// released between two frames leaves no trace in the states, and a quick tap on Space must still play.
/// </remarks>
public static class ControlDevices
{
    private const int Pad = 0;
    private static readonly HashSet<KeyboardKey> queued = new();

    /// <summary>Collects the key presses since the last frame; call once per frame before <see cref="Read"/> and <see cref="WasPressed"/>.</summary>
    public static void BeginFrame()
    {
        queued.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) queued.Add((KeyboardKey)key);
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame.</summary>
    public static bool WasPressed(KeyboardKey key) => queued.Contains(key) || Raylib.IsKeyPressed(key);

    public static ControlSnapshot Read()
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool tab = WasPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab);
        return new ControlSnapshot
        {
            LeftHeld = Held(KeyboardKey.Left, KeyboardKey.A) || pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
            RightHeld = Held(KeyboardKey.Right, KeyboardKey.D) || pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
            UpHeld = Held(KeyboardKey.Up, KeyboardKey.W) || pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp),
            DownHeld = Held(KeyboardKey.Down, KeyboardKey.S) || pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown),
            LeftPressed = Pressed(KeyboardKey.Left, KeyboardKey.A) || PadPressed(pad, GamepadButton.LeftFaceLeft),
            RightPressed = Pressed(KeyboardKey.Right, KeyboardKey.D) || PadPressed(pad, GamepadButton.LeftFaceRight),
            UpPressed = Pressed(KeyboardKey.Up, KeyboardKey.W) || PadPressed(pad, GamepadButton.LeftFaceUp),
            DownPressed = Pressed(KeyboardKey.Down, KeyboardKey.S) || PadPressed(pad, GamepadButton.LeftFaceDown),
            // The window's y grows downwards; the game's screen grows upwards.
            Stick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)) : Vector2.Zero,
            NextPressed = tab && !shift || PadPressed(pad, GamepadButton.RightTrigger1),
            PreviousPressed = tab && shift || PadPressed(pad, GamepadButton.LeftTrigger1),
            EnterPressed = WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter),
            TapPressed = WasPressed(KeyboardKey.Space) || PadPressed(pad, GamepadButton.RightFaceDown),
            BackPressed = PadPressed(pad, GamepadButton.RightFaceRight) || PadPressed(pad, GamepadButton.MiddleRight),
        };
    }

    private static bool Held(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    private static bool Pressed(KeyboardKey a, KeyboardKey b)
        => WasPressed(a) || WasPressed(b) || Raylib.IsKeyPressedRepeat(a) || Raylib.IsKeyPressedRepeat(b);

    private static bool PadPressed(bool available, GamepadButton button) => available && Raylib.IsGamepadButtonPressed(Pad, button);
}
