/*
 * Drives the UI system through a test host and checks which button a screen point hits, when a
 * press becomes a click, and what a click then runs. The tests build a small tree with UiFixture,
 * where the order of creation under one parent is also the sibling order the raycast goes by. Some
 * then query or click through host.Runtime.UI directly, while others send pointer events and run
 * frames so that the input is processed. Screen points are given as offsets from Centre, which
 * match anchored positions because the canvas scale is 1.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

public class UiSystemTests
{
    // The test host's screen is 1080 × 1920, so a reference-resolution canvas has scale 1 and its centre at (540, 960).
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void RaycastPicksTheLaterSiblingOfTwoOverlappingButtons()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var below = UiFixture.Button(canvas.transform, "Below", Vector2.Zero);
        var above = UiFixture.Button(canvas.transform, "Above", new Vector2(50f, 0f));

        // Buttons are 200 wide by default, so Below spans x 440 to 640 and Above, shifted by 50,
        // spans 490 to 690. Centre (x 540) lies in both and goes to the later sibling.
        Assert.Same(above, host.Runtime.UI.RaycastButton(Centre));
        // x 450 is inside Below but left of Above's edge at 490. The next point is 300 up, well
        // past the half height of 50, and hits neither.
        Assert.Same(below, host.Runtime.UI.RaycastButton(Centre - new Vector2(90f, 0f)));
        Assert.Null(host.Runtime.UI.RaycastButton(Centre + new Vector2(0f, 300f)));
    }

    [Fact]
    public void HigherSortingOrderCanvasIsHitFirstWhateverItsCreationOrder()
    {
        using var host = new TestHost();
        // Top is created first on purpose: if the later canvas won, as the later sibling does
        // within one canvas, Bottom would be returned.
        var top = UiFixture.Button(UiFixture.Canvas("Top", sortingOrder: 5).transform, "Top", Vector2.Zero);
        UiFixture.Button(UiFixture.Canvas("Bottom", sortingOrder: 1).transform, "Bottom", Vector2.Zero);

        Assert.Same(top, host.Runtime.UI.RaycastButton(Centre));
    }

    public enum Blocker { NotInteractable, Hidden, ScaledToZero, ParentScaledToZero, RaycastTargetOff }

    /// <summary>
    /// The flag says whether the lower button is returned. A non-interactable button still catches
    /// the ray and yields null, so a disabled button does not pass its tap to what it covers; the
    /// other states take the button out of the raycast.
    /// </summary>
    [Theory]
    [InlineData(Blocker.NotInteractable, false)]
    [InlineData(Blocker.Hidden, true)]
    [InlineData(Blocker.ScaledToZero, true)]
    [InlineData(Blocker.ParentScaledToZero, true)]
    [InlineData(Blocker.RaycastTargetOff, true)]
    public void TopButtonThatCannotBePressedEitherBlocksOrLetsThePointerThrough(Blocker state, bool lowerGetsIt)
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var lower = UiFixture.Button(canvas.transform, "Lower", Vector2.Zero);
        // The panel has no Image, so although it covers Lower it is no obstacle itself, and the
        // outcome depends on Upper alone. It also gives Upper a parent whose scale can be zeroed.
        var panel = UiFixture.Panel(canvas.transform, "Panel", Vector2.Zero, new Vector2(400f, 400f));
        var upper = UiFixture.Button(panel.transform, "Upper", Vector2.Zero);
        switch (state)
        {
            case Blocker.NotInteractable: upper.interactable = false; break;
            case Blocker.Hidden: upper.gameObject.SetActive(false); break;
            case Blocker.ScaledToZero: upper.transform.localScale = Vector3.Zero; break;
            case Blocker.ParentScaledToZero: panel.transform.localScale = Vector3.Zero; break;
            case Blocker.RaycastTargetOff: upper.GetComponent<Image>()!.raycastTarget = false; break;
        }

        Assert.Equal(lowerGetsIt ? lower : null, host.Runtime.UI.RaycastButton(Centre));
    }

    [Fact]
    public void ACaptionOnTopOfAButtonDoesNotBlockIt()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button(canvas.transform, "Buy", Vector2.Zero);
        // The caption is a later sibling and, at 300 × 300, covers the whole 200 × 100 button, so
        // the raycast reaches the button only by passing over the Text.
        var caption = UiFixture.Panel(canvas.transform, "Caption", Vector2.Zero, new Vector2(300f, 300f));
        caption.gameObject.AddComponent<Text>().text = "Buy";

        Assert.Same(button, host.Runtime.UI.RaycastButton(Centre));
    }

    [Fact]
    public void PressAndReleaseOverAButtonClicksItOnceWithoutSwallowingTheTouch()
    {
        using var host = new TestHost();
        var button = UiFixture.Button(UiFixture.Canvas().transform, "Sell", Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.PointerDown(Centre);
        // The pointer is held for several frames to show that a click waits for the release, while
        // the touch stays visible to game input even though a button is under it.
        host.RunFrames(3);
        Assert.Equal(0, clicks);
        Assert.Equal(1, host.Runtime.Input.touchCount);
        Assert.True(button.isPressed);

        host.PointerUp(Centre);
        host.RunFrames(3);
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherClicksNeither()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var a = UiFixture.Button(canvas.transform, "A", new Vector2(-300f, 0f));
        var b = UiFixture.Button(canvas.transform, "B", new Vector2(300f, 0f));
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);

        // The drag runs from (240, 960), the middle of A, to (840, 960), the middle of B. Both
        // listeners raise the same counter, so a click on either one would fail the test.
        host.Drag(Centre - new Vector2(300f, 0f), Centre + new Vector2(300f, 0f), frames: 5);
        host.RunFrames(1);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ButtonMadeNonInteractableWhilePressedIsNotClicked()
    {
        using var host = new TestHost();
        var button = UiFixture.Button(UiFixture.Canvas().transform, "Skip", Vector2.Zero);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.PointerDown(Centre);
        // This frame lets the press register while the button is still interactable; the switch
        // then falls between press and release, so the state at release is what decides.
        host.RunFrames(1);
        button.interactable = false;
        host.PointerUp(Centre);
        host.RunFrames(1);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NamedPressClicksTheVisibleInteractableButtonOfThatName()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var hiddenPanel = UiFixture.Panel(canvas.transform, "Shop", Vector2.Zero, new Vector2(500f, 500f));
        var hidden = UiFixture.Button(hiddenPanel.transform, "Close", Vector2.Zero);
        // The hidden button has the same name and was created first, so a lookup that took the
        // first match by name without checking visibility would press the wrong one.
        hiddenPanel.transform.localScale = Vector3.Zero;
        var shown = UiFixture.Button(canvas.transform, "Close", new Vector2(0f, 600f));
        var other = UiFixture.Button(canvas.transform, "Other", new Vector2(0f, -600f));
        int hiddenClicks = 0, shownClicks = 0, otherClicks = 0;
        hidden.onClick.AddListener(() => hiddenClicks++);
        shown.onClick.AddListener(() => shownClicks++);
        other.onClick.AddListener(() => otherClicks++);

        host.PressButton("Close");

        Assert.Equal((0, 1, 0), (hiddenClicks, shownClicks, otherClicks));
        Assert.Same(shown, host.Runtime.UI.FindButton("Close"));
    }

    [Fact]
    public void NamedPressOfAMissingOrDisabledButtonWarnsAndClicksNothing()
    {
        using var host = new TestHost();
        var button = UiFixture.Button(UiFixture.Canvas().transform, "Reject", Vector2.Zero);
        button.interactable = false;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The first name belongs to a button that exists but is disabled, the second to none. Both
        // end in a warning that quotes the name, not in an exception.
        host.PressButton("Reject");
        host.PressButton("Nothing");

        Assert.Equal(0, clicks);
        Assert.Contains(host.Log.Warnings, w => w.Contains("'Reject'"));
        Assert.Contains(host.Log.Warnings, w => w.Contains("'Nothing'"));
    }

    [Fact]
    public void RemoveAllListenersKeepsPersistentCallsWhichRunFirst()
    {
        using var host = new TestHost();
        var button = UiFixture.Button(UiFixture.Canvas().transform, "Row", Vector2.Zero);
        var order = new List<string>();
        button.onClick.AddListener(() => order.Add("old"));
        button.onClick.AddPersistentListener(() => order.Add("scene"));

        // This drops "old" but leaves "scene", so the order list shows both what survived and that
        // the persistent call runs ahead of the listener added afterwards.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => order.Add("new"));
        Assert.True(host.Runtime.UI.Click(button));

        Assert.Equal(new[] { "scene", "new" }, order);
    }

    [Fact]
    public void CopiedButtonCallsTheCopyOfItsPersistentTargetAndDropsCodeListeners()
    {
        using var host = new TestHost();
        var button = UiFixture.Button(UiFixture.Canvas().transform, "Pack", Vector2.Zero);
        var label = button.gameObject.AddComponent<Text>();
        // The target is handed over separately and comes back as t, so a copy can be bound to its
        // own Text. A lambda that captured label would go on writing to the original's label after
        // copying.
        button.onClick.AddPersistentListener(label, t => t.text = "bought");
        int codeClicks = 0;
        button.onClick.AddListener(() => codeClicks++);

        var copy = Component.Instantiate(button, button.transform.parent);
        // Clicking the copy changes the copy's text and leaves the original's alone. The counter
        // stays at 0 because listeners added from code are not carried over.
        host.Runtime.UI.Click(copy);

        Assert.Equal("bought", copy.GetComponent<Text>()!.text);
        Assert.Equal("", label.text);
        Assert.Equal(0, codeClicks);
    }

    [Fact]
    public void ActionThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var host = new TestHost();
        var button = UiFixture.Button(UiFixture.Canvas().transform, "Bad", Vector2.Zero);
        bool ran = false;
        // The throwing action is added first, so the flag set by the second proves that the
        // exception did not end the round. The logged error names both the button and the
        // exception's message.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran = true);

        host.Runtime.UI.Click(button);

        Assert.True(ran);
        Assert.Contains(host.Log.Errors, e => e.Contains("'Bad'") && e.Contains("boom"));
    }

    [Fact]
    public void ClickingAnInputFieldFocusesItAndItsTextParsesAsAnInteger()
    {
        using var host = new TestHost();
        var rt = UiFixture.Panel(UiFixture.Canvas().transform, "Amount", Vector2.Zero, new Vector2(300f, 80f));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();

        host.Tap(Centre);
        // The leading space is deliberate: " 42" still parses as 42. Text that is not wholly a
        // number, such as "4x", gives 0 and not the leading 4.
        foreach (var c in " 42") field.AppendCharacter(c);

        Assert.True(field.isFocused);
        Assert.Same(field, host.Runtime.UI.FocusedInputField);
        Assert.Equal(42, field.ParseIntOrZero());
        field.text = "4x";
        Assert.Equal(0, field.ParseIntOrZero());
    }
}
