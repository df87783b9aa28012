using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// Turns the first finger (and, in the editor, the mouse) into touch notifications once per frame:
/// down, up, drag, stationary, and a plain touch while the finger stays on the screen.
/// </summary>
/// <remarks>
/// Only the first touch counts; further fingers are ignored. Our hosts report one pointer both as the mouse
/// and as touch 0, so in the editor a frame whose mouse already raised notifications skips the touch pass
/// rather than reporting the same finger twice.
/// </remarks>
public class TouchManager : MonoBehaviour
{
    private static TouchManager? instance;

    public static TouchEvent? OnTouchDown;
    public static TouchEvent? OnTouchUp;
    public static TouchEvent? OnTouchDrag;
    public static TouchEvent? OnTouchStationary;
    public static TouchEvent? OnTouch;

    static TouchManager() => StaticRegistry.Register(ResetStatics);

    /// <summary>The scene's touch manager, looked up in the scene when none is known yet.</summary>
    public static TouchManager? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance)) instance = GameObject.FindFirstObjectByType<TouchManager>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
    }

    protected override void Update()
    {
        bool mouseRaised = Application.isEditor && RaiseMouse();
        if (mouseRaised) return;
        RaiseFirstTouch();
    }

    private static bool RaiseMouse()
    {
        var mp = Input.mousePosition;
        var pos = new Vector3(mp.X, mp.Y, 0f);
        bool raised = true;
        if (Input.GetMouseButtonDown(0)) OnTouchDown?.Invoke(pos);
        else if (Input.GetMouseButton(0)) OnTouchDrag?.Invoke(pos);
        else if (Input.GetMouseButtonUp(0)) OnTouchUp?.Invoke(pos);
        else raised = false;
        if (Input.GetMouseButton(0)) OnTouch?.Invoke(pos);
        return raised;
    }

    private static void RaiseFirstTouch()
    {
        if (Input.touchCount <= 0) return;
        var touch = Input.GetTouch(0);
        var pos = new Vector3(touch.position.X, touch.position.Y, 0f);
        switch (touch.phase)
        {
            case TouchPhase.Began: OnTouchDown?.Invoke(pos); break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled: OnTouchUp?.Invoke(pos); break;
            case TouchPhase.Moved: OnTouchDrag?.Invoke(pos); break;
            case TouchPhase.Stationary: OnTouchStationary?.Invoke(pos); break;
        }
        if (touch.phase != TouchPhase.Ended) OnTouch?.Invoke(pos);
    }

    private static void ResetStatics()
    {
        instance = null;
        OnTouchDown = null;
        OnTouchUp = null;
        OnTouchDrag = null;
        OnTouchStationary = null;
        OnTouch = null;
    }
}
