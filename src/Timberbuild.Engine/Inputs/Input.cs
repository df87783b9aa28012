using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Inputs;

/// <summary>Static view of the running host's input.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    public static int touchCount => S.touchCount;

    public static Touch GetTouch(int index) => S.Touches[index];

    public static Vector2 mousePosition => S.mousePosition;

    /// <summary>Mouse button 0 went down this frame (other buttons are not modelled).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && S.MousePressedThisFrame;

    public static bool GetMouseButton(int button) => button == 0 && S.MouseHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.MouseReleasedThisFrame;

    public static float GetAxis(string axisName) => S.GetAxis(axisName);
}

/// <summary>Static view of the screen the game draws to, in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Input.ScreenWidth;

    public static int height => Runtime.Current.Input.ScreenHeight;

    /// <summary>The last resolution the game asked for; a host may honour it by scaling its render target.</summary>
    public static (int width, int height, bool fullScreen)? RequestedResolution { get; private set; }

    public static void SetResolution(int w, int h, bool fullScreen)
    {
        RequestedResolution = (w, h, fullScreen);
        Runtime.Current.Input.SetScreenSize(w, h);
    }

    internal static void Reset() => RequestedResolution = null;
}
