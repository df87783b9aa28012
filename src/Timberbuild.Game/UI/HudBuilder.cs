using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Services;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.UI;

/// <summary>
/// Builds a level's heads-up display in code: a 1080 × 1920 screen canvas carrying <see cref="UIManager"/> and
/// <see cref="PlayerUpgrades"/>, its counters, progress bar, messages, level screens, reward panels, shop, settings
/// menu and test panel, every field wired.
/// </summary>
/// <remarks>
/// Siblings draw in order, so the play-time widgets come first, then the interface pool (pop-ups and coins), then
/// the screens that cover play, with the settings and test panels on top. Everything that starts hidden is
/// deactivated after it is wired, so its components already exist.
/// </remarks>
public static partial class HudBuilder
{
    public const string RootName = "HUD";
    public const string UiPoolObjectName = "UIPool";

    /// <summary>
    /// Reference pixels the HUD keeps over play above the vehicle (counters, shop and level bar, down to the bar's
    /// bottom) and below it (the start screen's corner buttons): the camera frames the vehicle between them.
    /// </summary>
    public const float PlayAreaTop = ProgressTop + ProgressHeight;

    public const float PlayAreaBottom = 220f;

    private const float ProgressTop = 190f;
    private const float ProgressHeight = 150f;

    /// <summary>Builds the HUD under <paramref name="parent"/> (a scene root when null) and returns its root object.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject(RootName);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.AddComponent<Canvas>();
        // Children anchor to the canvas's rectangle, so it must exist before they are placed.
        RectTransform.Of(root);
        var ui = root.AddComponent<UIManager>();
        root.AddComponent<PlayerUpgrades>();
        var t = root.transform;

        BuildCounters(ui, t);
        BuildProgress(ui, t);
        BuildMessages(ui, t);
        BuildTutorialBanners(ui, t);
        BuildFlash(ui, t);
        BuildPool(ui, t);
        BuildStartScreen(ui, t);
        BuildNoInternet(ui, t);
        BuildLevelScreens(ui, t);
        BuildRewardPanels(ui, t);
        BuildShop(ui, t);
        // The countdown that stands in for a video when videos are switched off; it covers play while it runs.
        ui._RVPanel = RVPanel.CreateDefault(t);
        BuildSettings(ui, t);
        BuildControlPanel(ui, t);
        return root;
    }

    /// <summary>Sets the title shown on the start screen.</summary>
    public static void SetLevelTitle(GameObject hudRoot, string title)
    {
        var label = hudRoot.transform.Find("StartScreen/TitlePlate/Title")?.gameObject.GetComponent<Text>();
        if (label is not null) label.text = title;
    }

    /// <summary>Hides the level header and progress bar, for a scene that has no level to make progress in.</summary>
    public static void HideLevelProgress(GameObject hudRoot)
    {
        // The header label sits inside the "LevelProgress" group, with the bar.
        var group = hudRoot.GetComponent<UIManager>()?._CurrentLevelInProgress?.transform;
        while (group is not null && group.gameObject.name != "LevelProgress") group = group.parent;
        group?.gameObject.SetActive(false);
    }

    /// <summary>Sets the prompt of the start screen ("TAP TO PLAY" by default).</summary>
    public static void SetStartPrompt(GameObject hudRoot, string prompt)
    {
        var label = hudRoot.transform.Find("StartScreen/TapToPlay")?.gameObject.GetComponent<Text>();
        if (label is not null) label.text = prompt;
    }

    private static void BuildCounters(UIManager ui, Transform t)
    {
        var money = Plate("MoneyCounter", t, new Vector2(0f, 1f), new Vector2(36f, -40f), new Vector2(420f, 120f), "pill", WoodDark, raycast: false);
        var coin = Element("CoinIcon", money.transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(100f, 100f));
        Shape(coin, "coin", Gold);
        ui._CoinsImg = RectTransform.Of(coin);
        var amount = Element("Amount", money.transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(290f, 110f));
        ui._TotalCoinsTxt = Label(amount, "$0", 66, Cream, TextAnchor.MiddleRight);

        var skip = Plate("SkipItCounter", t, new Vector2(0f, 1f), new Vector2(476f, -40f), new Vector2(270f, 120f), "pill", WoodDark, raycast: false);
        var icon = Element("SkipItIcon", skip.transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(88f, 88f));
        Shape(icon, "circle", Sky);
        var glyph = Element("Glyph", icon.transform, new Vector2(0.5f, 0.5f), new Vector2(4f, 0f), new Vector2(46f, 46f));
        Shape(glyph, "skipit", Cream);
        var count = Element("Amount", skip.transform, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(140f, 110f));
        ui._TotalSkipItsTxt = Label(count, "0", 66, Cream, TextAnchor.MiddleRight);

        IconButton("SettingsButton", t, new Vector2(1f, 1f), new Vector2(-36f, -40f), 120f, "gear", Wood, ui.ToggleSettings);
        IconButton("ControlPanelButton", t, new Vector2(1f, 1f), new Vector2(-36f, -186f), 90f, "plus", new Color(0.45f, 0.45f, 0.5f, 0.8f), ui.ShowControlPanel);

        var full = Element("FullText", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(500f, 150f));
        Label(full, "FULL!", 110, Tomato);
        ui._FullText = full;
        full.SetActive(false);
    }

    private static void BuildProgress(UIManager ui, Transform t)
    {
        const float barWidth = 560f;
        var group = Element("LevelProgress", t, new Vector2(0.5f, 1f), new Vector2(0f, -ProgressTop), new Vector2(barWidth + 60f, ProgressHeight));
        var header = Element("LevelNumber", group.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(barWidth, 64f));
        ui._CurrentLevelInProgress = Label(header, "Level 1", 52, Cream);
        var track = Plate("Bar", group.transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(barWidth, 44f), "pill", WoodDark, raycast: false);
        var fillImage = Shape(Stretch("Fill", track.transform), "pill", Leaf);
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        fillImage.fillAmount = 0f;
        ui._LevelProgressImg = fillImage;
        var marker = Element("Marker", track.transform, new Vector2(0.5f, 0.5f), new Vector2(-barWidth / 2f, 0f), new Vector2(66f, 66f));
        Shape(marker, "circle", Gold);
        Shape(Element("Star", marker.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)), "star", Cream);
        ui._LevelProgressIndicator = RectTransform.Of(marker);
        ui._ProgressIndicatorExtent = new MinMaxFloat(-barWidth / 2f, barWidth / 2f);
    }

    private static void BuildMessages(UIManager ui, Transform t)
    {
        ui._GeneralFeedbackPanel = Message("GeneralFeedback", t, new Vector2(0f, 520f), Wood, "", out var generalText);
        ui._GeneralFeedbackTxt = generalText;
        ui._NoAdsFeedback = Message("NoAdsFeedback", t, new Vector2(0f, 380f), WoodDark, "No video available right now", out _);
        ui._WrongMaterialFeedbackObj = Message("WrongMaterialFeedback", t, new Vector2(0f, 660f), Tomato, "", out var wrongText);
        ui._WrongMaterialFeedbackTxt = wrongText;
        ui._UnlockAreaFeedback = Message("UnlockAreaFeedback", t, new Vector2(0f, -420f), Leaf, "A new area can be unlocked!", out _);
        ui._LevelUnlockFeedback = Message("LevelUnlockFeedback", t, new Vector2(0f, -560f), Sky, "The gate to the next level is open!", out _);
    }

    /// <summary>A hidden message plate with its text.</summary>
    private static GameObject Message(string name, Transform t, Vector2 position, Color color, string text, out Text label)
    {
        var plate = Plate(name, t, new Vector2(0.5f, 0.5f), position, new Vector2(940f, 130f), "rounded", color, raycast: false);
        label = FillLabel("Text", plate.transform, text, 50, Cream);
        plate.SetActive(false);
        return plate;
    }

    private static void BuildFlash(UIManager ui, Transform t)
    {
        var flash = Stretch("WrongColorEffect", t);
        Shape(Stretch("Flash", flash.transform), "rect", new Color(0.95f, 0.15f, 0.1f, 0.35f));
        ui._WrongColorEffect = flash.transform;
        flash.SetActive(false);
    }

    private static void BuildPool(UIManager ui, Transform t)
    {
        var pool = Stretch(UiPoolObjectName, t);
        ui._UIPoolParent = pool.transform;

        var feedback = Element("MoneyAcquireFeedback", t, new Vector2(0f, 1f), new Vector2(60f, -170f), new Vector2(360f, 90f));
        Label(Stretch("Text", feedback.transform), "+$0", 64, Gold, TextAnchor.MiddleLeft);
        var despawn = feedback.AddComponent<DespawnToPool>();
        despawn._Time = 1f;
        despawn._PoolName = UIManager.DefaultUiPoolName;
        feedback.AddComponent<FloatUpOnEnable>();
        ui._MoneyAcquireFeedback = feedback.transform;
        feedback.SetActive(false);

        var coin = Element("FlyingCoin", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        Shape(coin, "coin", Gold);
        ui._CoinAnimObj = coin.transform;
        coin.SetActive(false);
    }
}
