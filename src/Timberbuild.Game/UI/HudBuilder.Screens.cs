/*
 * Builds the screens that cover play: the start screen, the no-connection notice and the three
 * end-of-level screens. Veil makes the full-screen layer under each of them, and Screen adds the
 * plate and heading that the end-of-level screens share. The roots are stored on the UIManager,
 * whose StartLevel, OpenSettings and OnLevelContinue methods are bound to the buttons right here.
 * The start screen is left active, while the others are deactivated once built.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.UI;

public static partial class HudBuilder
{
    /// <summary>
    /// Must run before BuildShop, which reads ui._StartScreen to place its two shop buttons.
    /// </summary>
    private static void BuildStartScreen(UIManager ui, Transform t)
    {
        // SetLevelTitle and SetStartPrompt find their labels by the paths
        // "StartScreen/TitlePlate/Title" and "StartScreen/TapToPlay". If one of these objects is
        // renamed, the matching setter finds nothing and changes nothing, without an error.
        var screen = Veil("StartScreen", t, new Color(0.12f, 0.08f, 0.04f, 0.35f));
        // The whole screen is the tap target; the buttons on it sit above and take their own taps.
        screen.AddComponent<Button>().onClick.AddListener(ui.StartLevel);
        // The plate takes no taps of its own, so a tap on it still counts as a tap on the screen
        // behind and starts the level.
        var title = Plate("TitlePlate", screen.transform, new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(900f, 200f), "rounded", Wood, raycast: false);
        FillLabel("Title", title.transform, "Level 1 – The Clearing", 64, Cream);
        var prompt = Element("TapToPlay", screen.transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(800f, 150f));
        RectTransform.Of(prompt).pivot = new Vector2(0.5f, 0.5f);
        Label(prompt, "TAP TO PLAY", 96, Gold);
        prompt.AddComponent<PulseOnEnable>();
        Shape(Element("Hand", screen.transform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(110f, 110f)), "arrow", Cream);
        IconButton("StartSettingsButton", screen.transform, new Vector2(0f, 0f), new Vector2(60f, 80f), 130f, "gear", Wood, ui.OpenSettings);
        ui._StartScreen = screen;
    }

    /// <summary>
    /// It has no button: the veil holds back taps on what lies beneath for as long as the panel is
    /// active.
    /// </summary>
    private static void BuildNoInternet(UIManager ui, Transform t)
    {
        var panel = Veil("NoInternetPanel", t, Dim);
        var plate = Plate("Plate", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 520f), "rounded", Cream);
        var icon = Element("Icon", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(150f, 150f));
        Shape(icon, "circle", Tomato);
        Shape(Element("Cross", icon.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f)), "cross", Cream);
        var text = Element("Text", plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(760f, 260f));
        Label(text, "No connection.\nReconnect to keep playing.", 56, Ink);
        ui._NoInternetPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildLevelScreens(UIManager ui, Transform t)
    {
        var complete = Screen("LevelCompletePanel", t, "Level complete!", Leaf, out var plate);
        // Runs over -1, 0 and 1 so that the index doubles as the offset: Star1 lands at (-170,
        // 20), Star2 at (0, 50) and Star3 at (170, 20), with the middle star raised by 30.
        for (int i = -1; i <= 1; i++)
            Shape(Element("Star" + (i + 2), plate.transform, new Vector2(0.5f, 0.5f), new Vector2(i * 170f, i == 0 ? 50f : 20f), new Vector2(140f, 140f)), "star", Gold);
        var next = TextButton("ContinueBtn", plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(480f, 140f), "Continue", Leaf, ui.OnLevelContinue);
        ui._LevelCompletePanel = complete;
        // Stored as an object rather than a Button, so it can be shown or hidden apart from its
        // panel.
        ui._ContinueBtn = next.gameObject;

        var failed = Screen("LevelFailPanel", t, "Level failed", Tomato, out _);
        ui._LevelFailPanel = failed;

        var more = Screen("MoreContentPanel", t, "You built the whole valley!", Sky, out var morePlate);
        Label(Element("Body", morePlate.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 160f)), "More levels are on the way.", 50, Ink);
        // Bound to the same handler as the Continue button, so a change to OnLevelContinue affects
        // both screens.
        TextButton("BonusLevelBtn", morePlate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(480f, 140f), "Bonus level", Gold, ui.OnLevelContinue);
        ui._MoreContentPanel = more;

        complete.SetActive(false);
        failed.SetActive(false);
        more.SetActive(false);
    }

    /// <summary>A full-screen modal with a cream plate and a coloured heading ribbon.</summary>
    private static GameObject Screen(string name, Transform t, string heading, Color accent, out GameObject plate)
    {
        var screen = Veil(name, t, Dim);
        plate = Plate("Plate", screen.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 700f), "rounded", Cream);
        // Anchored to the plate's top edge and raised by 60, so the ribbon straddles that edge.
        var ribbon = Plate("Heading", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(760f, 150f), "pill", accent, raycast: false);
        FillLabel("Text", ribbon.transform, heading, 62, Cream);
        return screen;
    }

    /// <summary>A full-screen tinted layer that takes every tap that reaches it.</summary>
    private static GameObject Veil(string name, Transform t, Color color)
    {
        var veil = Stretch(name, t);
        // Without raycast: true the tint would still be drawn, but taps would pass through to the
        // widgets below.
        Shape(veil, "rect", color, raycast: true);
        return veil;
    }
}
