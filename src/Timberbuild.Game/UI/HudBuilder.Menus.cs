/*
 * Builds two HUD overlays in code: the settings menu and the test panel. Each builder adds the
 * component that carries the actions first, because the buttons bind to its methods, then lays out
 * a plate of widgets and stores the references the component needs. The finished overlay is handed
 * to the UIManager and left inactive, so showing it is up to other code. Toggle and Row build the
 * repeated widgets and return the one object their caller must keep.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Feedback;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.UI;

public static partial class HudBuilder
{
    private static void BuildSettings(UIManager ui, Transform t)
    {
        var menu = Veil("SettingsUI", t, Dim);
        var gui = menu.AddComponent<GUIManager>();
        var plate = Plate("Plate", menu.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 1180f), "rounded", Cream);
        var ribbon = Plate("Heading", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(620f, 140f), "pill", Wood, raycast: false);
        FillLabel("Text", ribbon.transform, "Settings", 66, Cream);
        IconButton("CloseBtn", plate.transform, new Vector2(1f, 1f), new Vector2(40f, 40f), 110f, "close", Tomato, () =>
        {
            // Resuming sets the time scale to 1, so closing the settings also discards a scale set
            // from the test panel. Escape takes the same path, as this is the back button.
            gui.ResumeGame();
            ui.CloseSettings();
        }).isBackButton = true;

        // The sound manager is looked up at each press, so the menu can be built before one
        // exists; until then a press does nothing. GUIManager.Start passes the three marks on, so
        // they must be assigned before it runs.
        gui._MusicMuteMark = Toggle("MusicToggle", plate.transform, -250f, "Music", "music", () => SoundManager.Instance?.SwitchMusicVolume());
        gui._SFXMuteMark = Toggle("EffectsToggle", plate.transform, 0f, "Effects", "sound", () => SoundManager.Instance?.SwitchSFXVolume());
        gui._VibrationMuteMark = Toggle("VibrationToggle", plate.transform, 250f, "Vibration", "vibrate", () => SoundManager.Instance?.SwitchVibration());

        // Steps of 150 with buttons 120 high leave gaps of 30.
        const float y = -560f;
        TextButton("RateBtn", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(600f, 120f), "Rate us", Gold, gui.RateUs);
        var privacy = TextButton("PrivacyBtn", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, y - 150f), new Vector2(600f, 120f), "Privacy policy", Sky, gui.OpenPrivacyPolicy);
        var social = TextButton("SocialBtn", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, y - 300f), new Vector2(600f, 120f), "Follow us", Sky, gui.OpenSocialPage);
        TextButton("ResetBtn", plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(600f, 120f), "Reset", Tomato, gui.ResetEverything);
        // A link that is not set gives the player nothing to press.
        privacy.gameObject.SetActive(LinkSettings.IsOpenable(gui._PrivacyPolicyURL));
        // Checked once, at build time: a link assigned to the component later would not bring its
        // button back.
        social.gameObject.SetActive(LinkSettings.IsOpenable(gui._SocialPageURL));

        ui._SettingsUI = menu;
        menu.SetActive(false);
    }

    /// <summary>A round setting switch with its caption; returns the "off" mark, shown while the setting is off.</summary>
    private static GameObject Toggle(string name, Transform parent, float x, string caption, string icon, Action onClick)
    {
        var button = IconButton(name, parent, new Vector2(0.5f, 1f), new Vector2(x, -250f), 190f, icon, Leaf, onClick);
        var off = Element("OffMark", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 190f));
        Shape(off, "circle", new Color(0.3f, 0.3f, 0.3f, 0.7f));
        Shape(Element("Cross", off.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f)), "cross", Cream);
        // Hidden means "on" until the sound manager, given this mark, applies its settings.
        off.SetActive(false);
        Label(Element(name + "Caption", parent, new Vector2(0.5f, 1f), new Vector2(x, -460f), new Vector2(240f, 70f)), caption, 44, Ink);
        return off;
    }

    private static void BuildControlPanel(UIManager ui, Transform t)
    {
        var panel = Veil("ControlPanel", t, Dim);
        var control = panel.AddComponent<ControlPanel>();
        var plate = Plate("Plate", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1500f), "rounded", Cream);
        Label(Element("Heading", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(800f, 100f)), "Test panel", 60, Ink);
        // Only hides the panel; a time scale set here stays in force.
        IconButton("CloseBtn", plate.transform, new Vector2(1f, 1f), new Vector2(30f, 30f), 100f, "close", Tomato, () => panel.SetActive(false)).isBackButton = true;

        // Row lowers this by 180 each time, so the five rows sit at -170, -350, -530, -710 and
        // -890.
        float y = -170f;
        control._LevelNumField = Row(plate.transform, ref y, "Level", ("Jump", control.JumpToLevel));
        // Both actions read this one field, counted from 1: entering 1 addresses plot index 0,
        // while 0 or an empty field does nothing.
        control._PlotIndex = Row(plate.transform, ref y, "Plot", ("Unlock", control.UnlockPlot), ("Sell", control.SellHouse));
        control._SkipItField = Row(plate.transform, ref y, "SkipIts", ("Add", control.AddSkipIt));
        control._MoneyField = Row(plate.transform, ref y, "Money", ("Add", control.AddMoney));
        control._TimeScale = Row(plate.transform, ref y, "TimeScale", ("Set", control.SetTimeScal));
        TextButton("UnlockAreasBtn", plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(640f, 120f), "Unlock factories", Wood, control.UnlockMaterialAreas);

        ui._ControlPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>A captioned number field with its action buttons; moves <paramref name="y"/> down one row.</summary>
    private static InputField Row(Transform plate, ref float y, string caption, params (string label, Action action)[] buttons)
    {
        Label(Element(caption + "Label", plate, new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(220f, 110f)), caption, 40, Ink, TextAnchor.MiddleLeft);
        var box = Element(caption + "Field", plate, new Vector2(0f, 1f), new Vector2(270f, y), new Vector2(260f, 110f));
        Shape(box, "rounded", Color.white, raycast: true);
        var field = box.AddComponent<InputField>();
        // Ten characters fit the largest int, 2147483647, but also allow 9999999999, which
        // overflows and reads as 0.
        field.characterLimit = 10;
        field.textComponent = FillLabel("Text", box.transform, "", 48, Ink);
        // The grey 0 matches what an empty field reads as.
        field.placeholder = FillLabel("Placeholder", box.transform, "0", 48, new Color(0.6f, 0.55f, 0.5f));
        float x = 560f;
        foreach (var (text, action) in buttons)
        {
            // The caption keeps names distinct where rows share a label, as in SkipItsAddBtn and
            // MoneyAddBtn.
            TextButton(caption + text + "Btn", plate, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(170f, 110f), text, Leaf, action);
            // Width 170 plus a gap of 20. Two buttons fit, at 560 and 750; a third, at 940, would
            // run past the 960-wide plate.
            x += 190f;
        }
        y -= 180f;
        return field;
    }
}
