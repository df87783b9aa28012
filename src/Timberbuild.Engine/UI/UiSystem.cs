using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.UI;

/// <summary>
/// The UI of one runtime: enabled canvases, buttons and world labels; hit-testing; turning the pointer and
/// named presses into clicks.
/// </summary>
/// <remarks>
/// <para>Hit-testing looks at screen canvases from the highest <see cref="Canvas.sortingOrder"/> down and, inside a
/// canvas, at later siblings before earlier ones and children before their parent (the drawing order reversed).
/// The first enabled, raycast-target graphic on an active object whose screen rectangle holds the point wins and
/// blocks everything below it; a rectangle scaled to zero holds nothing. The click goes to the nearest enabled
/// <see cref="Button"/> (or <see cref="InputField"/>) on that graphic's object or above it, and only if it is
/// interactable: a greyed-out button swallows the press rather than letting it through to what lies beneath.</para>
/// <para>Clicks: the first touch (or the mouse when there are no touches) going down over a button presses it;
/// coming up over the same button clicks it once. Coming up elsewhere, or a cancelled touch, clicks nothing.
/// Touches are never consumed: game code sees every touch whether or not it was over a button.</para>
/// <para><see cref="ProcessPointer"/> runs at the start of each frame, after input became visible and before any
/// Start or Update; click actions therefore run before the frame's updates. Within it: named presses, then the
/// focus follows the UI and takes the frame's navigation steps (<see cref="FocusNavigator"/>), then the pointer.</para>
/// </remarks>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Button> buttons = new();
    private readonly List<WorldLabel> labels = new();
    private Component? pressed;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Focus = new FocusNavigator(this);
    }

    /// <summary>Keyboard and gamepad focus among the buttons of the top-most panel.</summary>
    public FocusNavigator Focus { get; }

    internal Runtime Runtime => runtime;

    /// <summary>Enabled buttons on active objects, in the order they were enabled.</summary>
    internal List<Button> RegisteredButtons => buttons;

    /// <summary>Enabled canvases, in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Enabled world labels in the order they were enabled.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => labels;

    /// <summary>The input field that receives typed characters; null when none has focus.</summary>
    public InputField? FocusedInputField { get; private set; }

    /// <summary>Turns this frame's pointer and named presses into clicks; called by the host once per frame.</summary>
    internal void ProcessPointer()
    {
        for (int i = 0; i < canvases.Count; i++) canvases[i].RefreshLayout();
        if (FocusedInputField is not null && !FocusedInputField.isActiveAndEnabled) SetFocus(null);
        ProcessNamedPresses();
        var input = runtime.Input;
        bool pointerDown = input.touchCount > 0 ? input.Touches[0].phase == Inputs.TouchPhase.Began : input.MousePressedThisFrame;
        Focus.ProcessFrame(input.Navigation, pointerDown);
        ProcessTouchOrMouse();
    }

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, bottom-left origin); null over nothing.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.renderMode != CanvasRenderMode.ScreenSpaceOverlay || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var hit = RaycastTree(c.transform, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The interactable button a press at this point would click; null when none (or when something blocks it).</summary>
    public Button? RaycastButton(Vector2 screenPoint) => HandlerAt(screenPoint) as Button;

    /// <summary>
    /// Clicks <paramref name="button"/> as a player would: only while it is enabled on an active object and
    /// interactable. Returns whether its actions ran.
    /// </summary>
    public bool Click(Button? button)
    {
        if (button is null || !button || !button.isActiveAndEnabled || !button.interactable) return false;
        button.onClick.Invoke();
        return true;
    }

    /// <summary>
    /// The first enabled button on an active, visible object (not inside a zero-scaled panel) named
    /// <paramref name="objectName"/> that is interactable; null when there is none.
    /// </summary>
    public Button? FindButton(string objectName)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.interactable && b.isActiveAndEnabled && b.name == objectName && IsShown(b)) return b;
        }
        return null;
    }

    /// <summary>Every drawable graphic of <paramref name="canvas"/> in drawing order (parents before children, earlier siblings first).</summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!canvas.isActiveAndEnabled) return;
        Collect(canvas.transform, into);
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var g = t.gameObject.GetComponent<Graphic>();
        if (g is not null && g.isActiveAndEnabled) into.Add(g);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    private void ProcessNamedPresses()
    {
        var names = runtime.Input.ButtonPresses;
        if (names.Count == 0) return;
        foreach (var name in names)
        {
            var b = FindButton(name);
            if (b is null)
            {
                Logger.LogWarning($"No active interactable button named '{name}' to press.");
                continue;
            }
            Click(b);
        }
    }

    private void ProcessTouchOrMouse()
    {
        var input = runtime.Input;
        Vector2 pos;
        bool down, up, cancelled = false;
        if (input.touchCount > 0)
        {
            var t = input.Touches[0];
            pos = t.position;
            down = t.phase == Inputs.TouchPhase.Began;
            up = t.phase == Inputs.TouchPhase.Ended;
            cancelled = t.phase == Inputs.TouchPhase.Canceled;
        }
        else
        {
            pos = input.mousePosition;
            down = input.MousePressedThisFrame;
            up = input.MouseReleasedThisFrame;
            // A press whose pointer vanished (no touch, mouse not held) is over.
            cancelled = pressed is not null && !input.MouseHeld && !up;
        }
        if (down) Press(HandlerAt(pos));
        else if (up) Release(HandlerAt(pos));
        else if (cancelled) Press(null);
    }

    private void Press(Component? target)
    {
        if (pressed is Button old) old.isPressed = false;
        pressed = target;
        if (target is Button b) b.isPressed = true;
        if (FocusedInputField is not null && !ReferenceEquals(target, FocusedInputField)) SetFocus(null);
    }

    private void Release(Component? target)
    {
        var was = pressed;
        Press(null);
        if (was is null || !ReferenceEquals(was, target)) return;
        if (was is Button b) Click(b);
        else if (was is InputField f && f.interactable && f.isActiveAndEnabled) SetFocus(f);
    }

    private void SetFocus(InputField? field)
    {
        if (FocusedInputField is not null) FocusedInputField.isFocused = false;
        FocusedInputField = field;
        if (field is not null) field.isFocused = true;
    }

    /// <summary>What a press at this point reaches: an interactable button or input field, else null.</summary>
    private Component? HandlerAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        if (hit is null) return null;
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var b = go.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled) return b.interactable ? b : null;
            var f = go.GetComponent<InputField>();
            if (f is not null && f.isActiveAndEnabled) return f.interactable ? f : null;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static Graphic? RaycastTree(Transform t, Vector2 p)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(t.GetChild(i), p);
            if (hit is not null) return hit;
        }
        var g = t.gameObject.GetComponent<Graphic>();
        if (g is null || !g.raycastTarget || !g.isActiveAndEnabled) return null;
        return g.rectTransform.ContainsScreenPoint(p) ? g : null;
    }

    /// <summary>Whether a player could see the button: under an enabled canvas, with a non-empty screen rectangle.</summary>
    internal static bool IsShown(Button b)
    {
        var canvas = b.gameObject.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.isActiveAndEnabled) return false;
        if (canvas.renderMode != CanvasRenderMode.ScreenSpaceOverlay) return true;
        return b.rectTransform.GetScreenRect().HasArea;
    }

    private void SortCanvases()
    {
        // Sorting orders may change at any time; the list is nearly always sorted already, so this is linear.
        // Insertion sort: stable (equal orders keep enabling order) and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Button b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void Unregister(Button b)
    {
        buttons.Remove(b);
        if (ReferenceEquals(pressed, b)) pressed = null;
    }

    internal void Register(WorldLabel l)
    {
        if (!labels.Contains(l)) labels.Add(l);
    }

    internal void Unregister(WorldLabel l) => labels.Remove(l);
}
