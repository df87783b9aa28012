using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: which button of the top-most panel a press of Enter would click, moved by Tab,
/// Shift+Tab and the arrows, so every screen can be played without a pointer.
/// </summary>
/// <remarks>
/// <para><b>Panels.</b> A panel is an object directly under a root screen canvas that has a shown button below it
/// (a lone button on the canvas, such as a corner gear, is not a panel). The top-most panel is the one hit first:
/// highest canvas, then the later sibling. It is <see cref="IsModal"/> when its own graphic takes the pointer over
/// the whole screen (a dimmed veil): nothing beneath it can be played, so the arrows move the focus instead of
/// steering. With no panel open the whole screen is the scope.</para>
/// <para><b>Candidates.</b> The buttons of the scope that a press at the centre of their visible rectangle would
/// click: active, interactable, on screen and not covered. They are ordered for reading: rows from the top down
/// (buttons whose centres lie within half the smaller height of a row's first button share its row), left to right in a row.
/// Next and Previous walk that order and wrap around; the arrows move to the nearest candidate in their direction
/// and stay put at the edge.</para>
/// <para><b>Lifetime.</b> The UI system refreshes the focus at the start of each frame, before navigation and
/// clicks: when the top-most panel changes, the focus moves to the new panel's first button other than its back
/// button, or back to the button it had when the panel it returns to was covered (the one now in its place if
/// that one went away meanwhile; it is cleared when
/// the last panel closes); a focused button that can no longer be pressed passes the focus to the candidate now
/// at its place in the order. A pointer going down hides the ring and, outside a panel, drops the focus; any
/// navigation step shows the ring again (the first step after a pointer only shows where the focus is).
/// Everything here follows from the UI's state and the frame's input, so a replay focuses the same buttons.</para>
/// </remarks>
public sealed class FocusNavigator
{
    private readonly UiSystem ui;
    private readonly List<Button> candidates = new();
    private readonly List<Button> scratch = new();
    // The focus each covered panel had when another opened over it, so closing the cover hands it back.
    private readonly List<(Transform Panel, Button Button)> covered = new();
    private Transform? scope;
    private bool scopeModal;
    private Button? current;

    internal FocusNavigator(UiSystem ui) => this.ui = ui;

    /// <summary>The focused button; null when nothing has focus.</summary>
    public Button? Current => EngineObject.IsAlive(current) ? current : null;

    /// <summary>Whether the focus ring should be drawn: something has focus and the last input was navigation.</summary>
    public bool RingVisible => KeyboardActive && Current is not null;

    /// <summary>The root of the top-most panel as of the last refresh; null when no panel is open.</summary>
    public Transform? Panel => EngineObject.IsAlive(scope) ? scope : null;

    /// <summary>Whether the top-most panel covers the whole screen (arrows navigate rather than steer).</summary>
    public bool IsModal => Panel is not null && scopeModal;

    /// <summary>The last input was a navigation step rather than a pointer: the ring belongs on screen.</summary>
    public bool KeyboardActive { get; private set; }

    /// <summary>The buttons that can take the focus now, in reading order (a fresh computation).</summary>
    public IReadOnlyList<Button> Candidates
    {
        get
        {
            var (panel, _) = FindTopPanel();
            Collect(panel, candidates);
            return candidates;
        }
    }

    /// <summary>Follows the UI's changes and applies the frame's navigation; called by the UI system each frame.</summary>
    internal void ProcessFrame(IReadOnlyList<UiNavigation> steps, bool pointerWentDown)
    {
        Refresh();
        if (pointerWentDown)
        {
            KeyboardActive = false;
            if (Panel is null) current = null;
        }
        for (int i = 0; i < steps.Count; i++) Apply(steps[i]);
    }

    /// <summary>Applies one navigation step at once (hosts deliver them through the input instead).</summary>
    public void Apply(UiNavigation step)
    {
        if (step == UiNavigation.Submit)
        {
            KeyboardActive = true;
            Submit();
            return;
        }
        Collect(Panel, candidates);
        if (candidates.Count == 0)
        {
            current = null;
            return;
        }
        var focused = Current;
        bool showOnly = !KeyboardActive && focused is not null && candidates.Contains(focused);
        KeyboardActive = true;
        if (showOnly) return;
        current = step switch
        {
            UiNavigation.Next => Step(focused, +1),
            UiNavigation.Previous => Step(focused, -1),
            _ => Towards(focused, Direction(step)),
        };
    }

    /// <summary>Clicks the focused button if it can still be pressed; returns whether it was clicked.</summary>
    public bool Submit()
    {
        var focused = Current;
        if (focused is null || !IsCandidate(focused, Panel)) return false;
        return ui.Click(focused);
    }

    /// <summary>
    /// Clicks the back button (<see cref="Button.isBackButton"/>) of the top-most panel, as Escape or a gamepad's B
    /// would; returns false, clicking nothing, when the panel has none that can be pressed or no panel is open.
    /// </summary>
    public bool PressBack()
    {
        var (panel, _) = FindTopPanel();
        if (panel is null) return false;
        var buttons = ui.RegisteredButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.isBackButton && InScope(b, panel) && IsReachable(b)) return ui.Click(b);
        }
        return false;
    }

    /// <summary>
    /// The button the ring belongs on for the UI as it stands now, without changing the focus: the focused button,
    /// or the one the next refresh would move to. For drawing between frames.
    /// </summary>
    public Button? Peek()
    {
        var (panel, _) = FindTopPanel();
        var focused = Current;
        if (!ReferenceEquals(panel, Panel))
        {
            if (panel is null) return null;
            for (int i = 0; i < covered.Count; i++)
            {
                if (!ReferenceEquals(covered[i].Panel, panel) || !EngineObject.IsAlive(covered[i].Button)) continue;
                var back = covered[i].Button;
                if (IsCandidate(back, panel)) return back;
                int at = IndexInOrder(back, panel);
                return candidates.Count == 0 ? null : candidates[Math.Min(at, candidates.Count - 1)];
            }
            Collect(panel, scratch);
            return FirstToFocus(scratch);
        }
        if (focused is null || IsCandidate(focused, panel)) return focused;
        Collect(panel, scratch);
        return FirstToFocus(scratch);
    }

    // A panel opens on its first button in reading order, passing over its way out: a close button in the top
    // corner is often read first, and Enter on a panel just opened should not dismiss it.
    private static Button? FirstToFocus(List<Button> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (!list[i].isBackButton) return list[i];
        return list.Count > 0 ? list[0] : null;
    }

    private void Refresh()
    {
        var (panel, modal) = FindTopPanel();
        if (!ReferenceEquals(panel, Panel))
        {
            var left = Panel;
            var had = Current;
            ForgetClosedPanels();
            if (left is not null && had is not null && IsOpen(left)) Remember(left, had);
            scope = panel;
            scopeModal = modal;
            if (panel is null)
            {
                covered.Clear();
                current = null;
                return;
            }
            var back = TakeRemembered(panel);
            if (back is null)
            {
                Collect(panel, candidates);
                current = FirstToFocus(candidates);
                return;
            }
            current = back;
            if (IsCandidate(back, panel)) return;
            // It went away under the cover (a skin just bought): the focus goes to the button now in its place.
            int at = IndexInOrder(back, panel);
            current = candidates.Count == 0 ? null : candidates[Math.Min(at, candidates.Count - 1)];
            return;
        }
        scopeModal = modal;
        var focused = Current;
        if (focused is null)
        {
            // A panel that opened with nothing to press yet gets its focus once a button turns up.
            if (panel is null) return;
            Collect(panel, candidates);
            current = FirstToFocus(candidates);
            return;
        }
        if (IsCandidate(focused, panel)) return;
        int place = IndexInOrder(focused, panel);
        Collect(panel, candidates);
        current = candidates.Count == 0 ? null : candidates[Math.Min(place, candidates.Count - 1)];
    }

    // A panel is open while any of its buttons is shown; one that closed under a cover reopens on its first button.
    private bool IsOpen(Transform panel)
    {
        if (!EngineObject.IsAlive(panel) || !panel.gameObject.activeInHierarchy) return false;
        var buttons = ui.RegisteredButtons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].isActiveAndEnabled && buttons[i].transform.IsChildOf(panel) && UiSystem.IsShown(buttons[i])) return true;
        return false;
    }

    private void ForgetClosedPanels()
    {
        for (int i = covered.Count - 1; i >= 0; i--)
            if (!IsOpen(covered[i].Panel)) covered.RemoveAt(i);
    }

    private void Remember(Transform panel, Button button)
    {
        TakeRemembered(panel);
        covered.Add((panel, button));
    }

    private Button? TakeRemembered(Transform panel)
    {
        for (int i = 0; i < covered.Count; i++)
        {
            if (!ReferenceEquals(covered[i].Panel, panel)) continue;
            var b = covered[i].Button;
            covered.RemoveAt(i);
            return EngineObject.IsAlive(b) ? b : null;
        }
        return null;
    }

    // Where a button that dropped out stood in the order it left: the number of candidates read before it.
    private int IndexInOrder(Button gone, Transform? panel)
    {
        Collect(panel, candidates);
        var rect = ScreenRect(gone);
        int before = 0;
        for (int i = 0; i < candidates.Count; i++)
            if (ReadingOrder.Compare(ScreenRect(candidates[i]), rect) < 0) before++;
        return before;
    }

    private Button Step(Button? from, int delta)
    {
        int i = from is null ? -1 : candidates.IndexOf(from);
        if (i < 0) return delta > 0 ? candidates[0] : candidates[^1];
        int n = candidates.Count;
        return candidates[((i + delta) % n + n) % n];
    }

    private Button Towards(Button? from, Vector2 direction)
    {
        if (from is null || !candidates.Contains(from)) return candidates[0];
        var origin = ScreenRect(from).center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (ReferenceEquals(b, from)) continue;
            var d = ScreenRect(b).center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Far more sideways than ahead is not that way: the edge of a row stays put rather than jumping to a
            // corner button a long way up.
            if (across > 2f * along) continue;
            // Straight ahead beats diagonally near: a step sideways counts twice.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best ?? from;
    }

    private static Vector2 Direction(UiNavigation step) => step switch
    {
        UiNavigation.Up => Vector2.UnitY,
        UiNavigation.Down => -Vector2.UnitY,
        UiNavigation.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>The top-most open panel and whether it covers the screen.</summary>
    private (Transform? Panel, bool Modal) FindTopPanel()
    {
        var canvases = ui.Canvases;
        var buttons = ui.RegisteredButtons;
        Transform? best = null;
        int bestCanvas = -1, bestSibling = -1;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.isActiveAndEnabled || !UiSystem.IsShown(b)) continue;
            var top = TopLevel(b.transform, out var canvas);
            if (top is null || ReferenceEquals(top, b.transform) && !HasButtonBelow(top)) continue;
            int c = IndexOf(canvases, canvas!);
            int s = top.GetSiblingIndex();
            if (c > bestCanvas || c == bestCanvas && s > bestSibling)
            {
                best = top;
                bestCanvas = c;
                bestSibling = s;
            }
        }
        return (best, best is not null && CoversScreen(best));
    }

    // A lone button directly on the canvas is part of the screen; one with buttons inside it is a panel.
    private bool HasButtonBelow(Transform top)
    {
        var buttons = ui.RegisteredButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var t = buttons[i].transform;
            if (!ReferenceEquals(t, top) && t.IsChildOf(top) && buttons[i].isActiveAndEnabled && UiSystem.IsShown(buttons[i])) return true;
        }
        return false;
    }

    private static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas canvas)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (ReferenceEquals(canvases[i], canvas)) return i;
        return -1;
    }

    /// <summary>The ancestor of <paramref name="t"/> (or itself) that sits directly under a root screen canvas.</summary>
    private static Transform? TopLevel(Transform t, out Canvas? canvas)
    {
        canvas = null;
        for (var x = t; x.parent is not null; x = x.parent)
        {
            var c = x.parent.gameObject.GetComponent<Canvas>();
            if (c is null) continue;
            if (!c.isRootCanvas || c.renderMode != CanvasRenderMode.ScreenSpaceOverlay || !c.isActiveAndEnabled) return null;
            canvas = c;
            return x;
        }
        return null;
    }

    private bool CoversScreen(Transform panel)
    {
        var g = panel.gameObject.GetComponent<Graphic>();
        if (g is null || !g.raycastTarget || !g.isActiveAndEnabled) return false;
        var r = g.rectTransform.GetScreenRect();
        var input = ui.Runtime.Input;
        return r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= input.ScreenWidth - 0.5f && r.yMax >= input.ScreenHeight - 0.5f;
    }

    private static bool InScope(Button b, Transform? panel) => panel is null || b.transform.IsChildOf(panel);

    private bool IsCandidate(Button b, Transform? panel) => b.interactable && b.isActiveAndEnabled && InScope(b, panel) && IsReachable(b);

    /// <summary>Whether a press at the centre of the button's visible rectangle would click it.</summary>
    private bool IsReachable(Button b)
    {
        if (!UiSystem.IsShown(b)) return false;
        var visible = Visible(b.rectTransform.GetScreenRect());
        return visible.HasArea && ReferenceEquals(ui.RaycastButton(visible.center), b);
    }

    private Rect Visible(Rect r)
    {
        var input = ui.Runtime.Input;
        var min = Vector2.Max(r.min, Vector2.Zero);
        var max = Vector2.Min(r.max, new Vector2(input.ScreenWidth, input.ScreenHeight));
        return max.X > min.X && max.Y > min.Y ? Rect.MinMax(min, max) : default;
    }

    private static Rect ScreenRect(Button b) => b.rectTransform.GetScreenRect();

    /// <summary>The candidates of <paramref name="panel"/> (the whole screen when null), in reading order.</summary>
    private void Collect(Transform? panel, List<Button> into)
    {
        into.Clear();
        var buttons = ui.RegisteredButtons;
        for (int i = 0; i < buttons.Count; i++)
            if (IsCandidate(buttons[i], panel)) into.Add(buttons[i]);
        SortForReading(into);
    }

    private static void SortForReading(List<Button> list)
    {
        list.Sort(ByCentreTopDown.Instance);
        // Group rows, then order each row left to right.
        int start = 0;
        while (start < list.Count)
        {
            var first = ScreenRect(list[start]);
            int end = start + 1;
            while (end < list.Count && SameRow(first, ScreenRect(list[end]))) end++;
            if (end - start > 1) list.Sort(start, end - start, ByLeft.Instance);
            start = end;
        }
    }

    // Half the smaller height: a tall button (a whole screen that is tapped) does not swallow the rows beside it.
    private static bool SameRow(Rect a, Rect b) => MathF.Abs(a.center.Y - b.center.Y) < MathF.Min(a.height, b.height) * 0.5f;

    /// <summary>Reading order of two rectangles: the higher first (by half a height), else the one further left.</summary>
    private static class ReadingOrder
    {
        public static int Compare(Rect a, Rect b)
        {
            if (!SameRow(a, b)) return a.center.Y > b.center.Y ? -1 : 1;
            return a.center.X.CompareTo(b.center.X);
        }
    }

    private sealed class ByCentreTopDown : IComparer<Button>
    {
        public static readonly ByCentreTopDown Instance = new();

        public int Compare(Button? a, Button? b)
        {
            var ca = ScreenRect(a!).center;
            var cb = ScreenRect(b!).center;
            int c = cb.Y.CompareTo(ca.Y);
            return c != 0 ? c : ca.X.CompareTo(cb.X);
        }
    }

    private sealed class ByLeft : IComparer<Button>
    {
        public static readonly ByLeft Instance = new();

        public int Compare(Button? a, Button? b) => ScreenRect(a!).center.X.CompareTo(ScreenRect(b!).center.X);
    }
}
