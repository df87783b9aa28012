/*
 * Checks how focus moves over UI buttons: which can take it, in what order, where each step leads,
 * and what opening and closing panels does to it. Tests build buttons on a canvas, often with
 * Grid, run a frame so that the navigator takes in the layout, then send steps through
 * host.Navigate and read Runtime.UI.Focus. Focus and ring are separate states: an opened panel's
 * button has the focus before the ring shows, and the first step only reveals it. Later steps move
 * the focus, and a pointer press hides the ring again.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

public class FocusNavigatorTests
{
    // The test host's screen is 1080 × 1920 and a reference canvas has scale 1: positions are pixels from the centre.

    /// <summary>A modal panel with a 2 × 2 grid of buttons over a lone button below them, and their click counts.</summary>
    private sealed class Grid
    {
        public readonly RectTransform Panel;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, int> Clicks = new();

        public Grid(Transform canvas, string name = "Menu")
        {
            Panel = UiFixture.Veil(canvas, name);
            // Added out of reading order on purpose; "B" sits a little lower than "A" but in the same row.
            Add("D", new Vector2(150f, -100f));
            Add("A", new Vector2(-150f, 100f));
            Add("E", new Vector2(0f, -400f));
            Add("B", new Vector2(150f, 80f));
            Add("C", new Vector2(-150f, -100f));
        }

        private void Add(string name, Vector2 at)
        {
            var b = UiFixture.Button(Panel.transform, name, at);
            // The entry must exist before a click, because the listener's ++ reads it first.
            Clicks[name] = 0;
            b.onClick.AddListener(() => Clicks[name]++);
            Buttons[name] = b;
        }
    }

    /// <summary>
    /// Gives null when no button has the focus.
    /// </summary>
    private static string? Focused(TestHost host) => host.Runtime.UI.Focus.Current?.name;

    /// <summary>Runs a frame, then the first step, which only shows the ring on the panel's first button.</summary>
    private static void Open(TestHost host)
    {
        // The frame comes first because that is when the navigator finds the panel and focuses its
        // first button.
        host.RunFrames(1);
        host.Navigate(UiNavigation.Next);
    }

    [Fact]
    public void TabWalksTheButtonsInReadingOrderAndWrapsBothWays()
    {
        using var host = new TestHost();
        var grid = new Grid(UiFixture.Canvas().transform);
        host.RunFrames(1);
        // Candidates follow the places on screen, not the order of creation, which was D, A, E, B,
        // C.
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, host.Runtime.UI.Focus.Candidates.Select(b => b.name));
        Assert.Equal("A", Focused(host));
        Assert.False(host.Runtime.UI.Focus.RingVisible);

        host.Navigate(UiNavigation.Next);
        Assert.Equal("A", Focused(host));
        Assert.True(host.Runtime.UI.Focus.RingVisible);
        var seen = new List<string?>();
        // Five steps from A visit the other four buttons and wrap back to A.
        for (int i = 0; i < 5; i++)
        {
            host.Navigate(UiNavigation.Next);
            seen.Add(Focused(host));
        }
        Assert.Equal(new[] { "B", "C", "D", "E", "A" }, seen);
        host.Navigate(UiNavigation.Previous);
        Assert.Equal("E", Focused(host));
        Assert.All(grid.Clicks.Values, c => Assert.Equal(0, c));
    }

    [Fact]
    public void AScreenSizedTapTargetReadsBeforeTheSmallButtonsInItsCorners()
    {
        using var host = new TestHost();
        var screen = UiFixture.Veil(UiFixture.Canvas().transform, "Start");
        // The veil itself becomes a button as large as the screen, so it spans the row of the
        // small ones. Its centre at x = 0 lies to the right of Gear's at −450, so ordering that
        // row by centres alone would read Gear first.
        screen.gameObject.AddComponent<Button>();
        UiFixture.Button(screen.transform, "Gear", new Vector2(-450f, -850f));
        UiFixture.Button(screen.transform, "Shop", new Vector2(400f, -850f));
        host.RunFrames(1);

        Assert.Equal(new[] { "Start", "Gear", "Shop" }, host.Runtime.UI.Focus.Candidates.Select(b => b.name));
        Assert.Equal("Start", Focused(host));
    }

    [Theory]
    [InlineData("A", UiNavigation.Right, "B")]
    [InlineData("A", UiNavigation.Down, "C")]
    [InlineData("B", UiNavigation.Left, "A")]
    [InlineData("D", UiNavigation.Down, "E")]
    [InlineData("E", UiNavigation.Up, "C")]
    [InlineData("A", UiNavigation.Left, "A")]
    [InlineData("A", UiNavigation.Up, "A")]
    public void ArrowsMoveToTheNearestButtonThatWayAndStopAtTheEdge(string from, UiNavigation arrow, string expected)
    {
        using var host = new TestHost();
        new Grid(UiFixture.Canvas().transform);
        // Leaves the ring showing on A, so each further step moves. The loop below ends only if
        // the wanted name is one of the grid's buttons.
        Open(host);
        while (Focused(host) != from) host.Navigate(UiNavigation.Next);

        host.Navigate(arrow);

        // From E at x = 0, C and D are equally far, at −150 and 150, and the tie goes to C, which
        // reads first. Left and Up from A have no button to go to, so the focus stays.
        Assert.Equal(expected, Focused(host));
    }

    [Fact]
    public void AnArrowAtTheEndOfARowStaysRatherThanJumpingToAFarCornerButton()
    {
        using var host = new TestHost();
        var panel = UiFixture.Veil(UiFixture.Canvas().transform, "Shop");
        UiFixture.Button(panel.transform, "Left", new Vector2(-150f, 0f));
        UiFixture.Button(panel.transform, "Right", new Vector2(150f, 0f));
        // Close is 100 to the right of the Right button but 700 above it: too far out of line for
        // the right arrow, yet within reach of the up arrow.
        UiFixture.Button(panel.transform, "Close", new Vector2(250f, 700f)).isBackButton = true;
        Open(host);
        host.Navigate(UiNavigation.Right);
        Assert.Equal("Right", Focused(host));

        host.Navigate(UiNavigation.Right);
        Assert.Equal("Right", Focused(host));
        host.Navigate(UiNavigation.Up);
        Assert.Equal("Close", Focused(host));
    }

    [Fact]
    public void SubmitClicksTheFocusedButtonOnly()
    {
        using var host = new TestHost();
        var grid = new Grid(UiFixture.Canvas().transform);
        Open(host);
        host.Navigate(UiNavigation.Next);

        host.Navigate(UiNavigation.Submit);

        Assert.Equal(1, grid.Clicks["B"]);
        // The sum would show a click that also landed on some other button.
        Assert.Equal(1, grid.Clicks.Values.Sum());
    }

    /// <summary>
    /// The ways a button can be out of reach of a press; each must take it out of the focus order
    /// as well.
    /// </summary>
    public enum Unreachable { Hidden, NotInteractable, ScaledToZero, Covered, OffScreen, Disabled }

    [Theory]
    [InlineData(Unreachable.Hidden)]
    [InlineData(Unreachable.NotInteractable)]
    [InlineData(Unreachable.ScaledToZero)]
    [InlineData(Unreachable.Covered)]
    [InlineData(Unreachable.OffScreen)]
    [InlineData(Unreachable.Disabled)]
    public void FocusSkipsButtonsThatAPressCouldNotReach(Unreachable how)
    {
        using var host = new TestHost();
        var grid = new Grid(UiFixture.Canvas().transform);
        var b = grid.Buttons["B"];
        // The change is made before the first frame, so B is never a candidate and the step from A
        // goes on to C.
        switch (how)
        {
            case Unreachable.Hidden: b.gameObject.SetActive(false); break;
            case Unreachable.NotInteractable: b.interactable = false; break;
            case Unreachable.ScaledToZero: b.transform.localScale = Vector3.Zero; break;
            // Added to the same panel after the button, the image lies over it and takes its
            // presses.
            case Unreachable.Covered: UiFixture.Panel(grid.Panel.transform, "Sticker", new Vector2(150f, 80f), new Vector2(300f, 150f)).gameObject.AddComponent<Image>(); break;
            // The screen reaches only 540 to each side of its centre, so 2000 is well outside.
            case Unreachable.OffScreen: b.rectTransform.anchoredPosition = new Vector2(2000f, 80f); break;
            case Unreachable.Disabled: b.enabled = false; break;
        }
        Open(host);

        host.Navigate(UiNavigation.Next);

        Assert.Equal("C", Focused(host));
        Assert.DoesNotContain(host.Runtime.UI.Focus.Candidates, c => c.name == "B");
    }

    [Fact]
    public void AFocusedButtonThatGoesAwayPassesTheFocusToTheOneNowInItsPlace()
    {
        using var host = new TestHost();
        var grid = new Grid(UiFixture.Canvas().transform);
        Open(host);
        host.Navigate(UiNavigation.Next);
        Assert.Equal("B", Focused(host));

        grid.Buttons["B"].interactable = false;
        // The navigator notices the change in this frame. B was second in the order, and without
        // it C is second.
        host.RunFrames(1);

        Assert.Equal("C", Focused(host));
    }

    [Fact]
    public void ANewlyOpenedPanelTakesTheFocusAndGivesItBackWhenItCloses()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas().transform;
        var grid = new Grid(canvas, "Menu");
        Open(host);
        host.Navigate(UiNavigation.Next);
        var dialog = UiFixture.Veil(canvas, "Dialog");
        UiFixture.Button(dialog.transform, "No", new Vector2(-150f, 0f));
        UiFixture.Button(dialog.transform, "Yes", new Vector2(150f, 0f));
        // The close button in the corner is read first, but a panel opens on its first other button.
        UiFixture.Button(dialog.transform, "Close", new Vector2(400f, 800f)).isBackButton = true;
        host.RunFrames(1);

        Assert.Same(dialog.transform, host.Runtime.UI.Focus.Panel);
        Assert.Equal("No", Focused(host));
        // Tab does include the back button: Yes is last in reading order, so the steps go on by
        // wrapping to Close, then No.
        host.Navigate(UiNavigation.Next);
        Assert.Equal("Yes", Focused(host));
        host.Navigate(UiNavigation.Next);
        Assert.Equal("Close", Focused(host));
        host.Navigate(UiNavigation.Next);
        Assert.Equal("No", Focused(host));

        // The menu's own focus was kept while the dialog covered it, so it comes back on B and not
        // on A.
        dialog.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal("Menu", host.Runtime.UI.Focus.Panel?.name);
        Assert.Equal("B", Focused(host));

        // A button that went away under the cover hands the focus to the one now in its place.
        dialog.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("No", Focused(host));
        // Both changes fall before one frame, so the menu is uncovered with B already gone and C
        // in second place.
        grid.Buttons["B"].gameObject.SetActive(false);
        dialog.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal("C", Focused(host));

        // A panel that closes and opens again starts over on its first button.
        grid.Panel.gameObject.SetActive(false);
        // This frame lets the navigator see the menu closed. That separates a reopened panel,
        // which starts over, from a covered one, which keeps its place.
        host.RunFrames(1);
        grid.Panel.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("A", Focused(host));
    }

    [Fact]
    public void APanelOnAHigherCanvasIsTopMostAndOnlyAFullScreenVeilMakesItModal()
    {
        using var host = new TestHost();
        var hud = UiFixture.Canvas("Hud").transform;
        UiFixture.Button(hud, "Gear", new Vector2(400f, 850f));
        host.RunFrames(1);
        // Loose buttons on a canvas don't count as a panel, so none is focused until a step asks
        // for it.
        Assert.Null(host.Runtime.UI.Focus.Panel);
        Assert.False(host.Runtime.UI.Focus.IsModal);
        Assert.Null(Focused(host));

        var cardCanvas = UiFixture.Canvas("Cards", sortingOrder: 5).transform;
        var card = UiFixture.Panel(cardCanvas, "Card", new Vector2(0f, -600f), new Vector2(800f, 400f));
        card.gameObject.AddComponent<Image>();
        UiFixture.Button(card.transform, "Buy", Vector2.Zero);
        // The menu is made after the card but on the HUD's canvas, so the canvas order has to win
        // over the order of creation.
        new Grid(hud, "Menu");
        host.RunFrames(1);

        // The card's canvas draws over the HUD's menu, but leaves the rest of the screen playable.
        Assert.Equal("Card", host.Runtime.UI.Focus.Panel?.name);
        Assert.False(host.Runtime.UI.Focus.IsModal);
        Assert.Equal("Buy", Focused(host));

        // With the card gone the menu is on top, and its veil covers the whole screen, which makes
        // it modal.
        card.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal("Menu", host.Runtime.UI.Focus.Panel?.name);
        Assert.True(host.Runtime.UI.Focus.IsModal);
    }

    [Fact]
    public void WithNoPanelOpenTabReachesTheScreensButtonsAndAPointerPressDropsTheFocus()
    {
        using var host = new TestHost();
        var hud = UiFixture.Canvas("Hud").transform;
        UiFixture.Button(hud, "Shop", new Vector2(-400f, 850f));
        UiFixture.Button(hud, "Gear", new Vector2(400f, 850f));
        host.RunFrames(1);

        // With nothing focused yet, one step both picks the first button and shows the ring.
        host.Navigate(UiNavigation.Next);
        Assert.Equal("Shop", Focused(host));
        Assert.True(host.Runtime.UI.Focus.RingVisible);

        // Pixel (540, 300) is 660 below the centre, far from both buttons at 850 above it. With no
        // panel open the focus itself goes, not just the ring.
        host.PointerDown(new Vector2(540f, 300f));
        host.RunFrames(1);
        host.PointerUp(new Vector2(540f, 300f));
        host.RunFrames(1);
        Assert.Null(Focused(host));
        Assert.False(host.Runtime.UI.Focus.RingVisible);
    }

    [Fact]
    public void AfterAPointerPressTheFirstStepOnlyShowsTheRingWhereTheFocusIs()
    {
        using var host = new TestHost();
        new Grid(UiFixture.Canvas().transform);
        Open(host);
        host.Navigate(UiNavigation.Next);
        // The tap lands 760 below the centre, well under E. It hides the ring, but with a panel
        // open the focus stays on B.
        host.Tap(new Vector2(540f, 200f));
        Assert.Equal("B", Focused(host));
        Assert.False(host.Runtime.UI.Focus.RingVisible);

        host.Navigate(UiNavigation.Next);
        Assert.Equal("B", Focused(host));
        Assert.True(host.Runtime.UI.Focus.RingVisible);
        host.Navigate(UiNavigation.Next);
        Assert.Equal("C", Focused(host));
    }

    [Fact]
    public void BackPressesTheTopPanelsBackButtonAndNothingWithoutOne()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas().transform;
        var grid = new Grid(canvas, "Menu");
        grid.Buttons["E"].isBackButton = true;
        var dialog = UiFixture.Veil(canvas, "Dialog");
        int dialogClicks = 0;
        UiFixture.Button(dialog.transform, "Ok", Vector2.Zero).onClick.AddListener(() => dialogClicks++);
        host.RunFrames(1);

        // The menu's back button lies under the dialog's veil.
        Assert.False(host.Runtime.UI.Focus.PressBack());
        Assert.Equal(0, grid.Clicks["E"] + dialogClicks);

        dialog.gameObject.SetActive(false);
        // No frame runs after the dialog closes, so PressBack has to go by the panels as they
        // stand now, not as the last frame left them.
        Assert.True(host.Runtime.UI.Focus.PressBack());
        Assert.Equal(1, grid.Clicks["E"]);
    }

    [Fact]
    public void PeekShowsWhereTheFocusGoesBeforeTheNextFrameMovesIt()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas().transform;
        new Grid(canvas, "Menu");
        host.RunFrames(1);
        var dialog = UiFixture.Veil(canvas, "Dialog");
        UiFixture.Button(dialog.transform, "Ok", Vector2.Zero);

        // Peek works out the coming focus without moving it: Focused still gives A, and a second
        // Peek gives the same answer.
        Assert.Equal("Ok", host.Runtime.UI.Focus.Peek()?.name);
        Assert.Equal("A", Focused(host));
        Assert.Equal("Ok", host.Runtime.UI.Focus.Peek()?.name);
        host.RunFrames(1);
        Assert.Equal("Ok", Focused(host));
    }
}
