/*
 * Builds the sandbox's HUD once, in code: a money pill, a boost button with its charge ring, a
 * hint, and a settings panel opened by a gear. Element places each rectangle, and Img and Label
 * give it a picture or text. Build then wires the buttons to BoostCharge and SettingsPanelToggle,
 * which run the HUD from there.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>The sandbox's screen UI, laid out on a 1080 × 1920 reference canvas.</summary>
internal static class SandboxHud
{
    public static void Build(SandboxVehicle vehicle)
    {
        var canvasObject = new GameObject("HUD");
        canvasObject.AddComponent<Canvas>();
        // Children anchor to the canvas's rectangle, so it must exist before they are placed.
        RectTransform.Of(canvasObject);
        var root = canvasObject.transform;

        var money = Element("Money", root, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(440f, 140f));
        Img(money, "pill", new Color(0f, 0f, 0f, 0.45f));
        var coin = Element("Coin", money.transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 96f));
        Img(coin, "coin", new Color(1f, 0.8f, 0.2f));
        var amount = Element("Amount", money.transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 120f));
        Label(amount, "$1K", 84);

        var boost = Element("Boost", root, new Vector2(1f, 0f), new Vector2(-210f, 230f), new Vector2(250f, 250f));
        var boostImage = Img(boost, "circle", new Color(0.98f, 0.55f, 0.1f));
        var button = boost.AddComponent<Button>();
        button.targetGraphic = boostImage;
        var boostText = Element("Label", boost.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 100f));
        Label(boostText, "Boost", 58);
        var track = Element("ChargeTrack", boost.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 310f));
        // Both rings are 310 wide over a 250 button, so they ignore raycasts; otherwise they would
        // take presses meant for the button, and some from outside it.
        Img(track, "ring", new Color(1f, 1f, 1f, 0.25f)).raycastTarget = false;
        var ringObject = Element("Charge", boost.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 310f));
        var ring = Img(ringObject, "ring", new Color(1f, 0.95f, 0.4f));
        ring.raycastTarget = false;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        // This amount lasts until BoostCharge first updates and writes its own charge, which
        // starts full.
        ring.fillAmount = 0.7f;
        // BoostCharge adds its click listener in Start, so the button must be assigned before
        // Start runs. Without a vehicle a press would do nothing.
        var charge = boost.AddComponent<BoostCharge>();
        charge.ring = ring;
        charge.button = button;
        charge.vehicle = vehicle;

        var hint = Element("Hint", root, new Vector2(0.5f, 0f), new Vector2(-120f, 120f), new Vector2(700f, 90f));
        Label(hint, "Drag to drive", 52).color = new Color(1f, 1f, 1f, 0.85f);

        var panel = BuildSettingsPanel(root);
        // The toggle sits on the canvas object, which stays active while the panel is hidden.
        var toggle = canvasObject.AddComponent<SettingsPanelToggle>();
        toggle.panel = panel;
        var gear = Element("Settings", root, new Vector2(1f, 1f), new Vector2(-90f, -115f), new Vector2(110f, 110f));
        Img(gear, "gear", new Color(0.95f, 0.95f, 0.98f));
        gear.AddComponent<Button>().onClick.AddListener(toggle.Toggle);
        // The gear was added after the panel and would draw over it; later siblings draw on top,
        // so the panel is moved to the end.
        panel.transform.SetAsLastSibling();
        // The lookup goes by the name given in BuildSettingsPanel; renaming that element makes
        // this line throw. Gear and close button share one toggle.
        var close = panel.transform.Find("Close")!.gameObject.AddComponent<Button>();
        close.onClick.AddListener(toggle.Toggle);
    }

    private static GameObject BuildSettingsPanel(Transform root)
    {
        var panel = Element("SettingsPanel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 760f));
        Img(panel, "rounded", new Color(0.11f, 0.13f, 0.2f, 0.94f));
        var title = Element("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 120f));
        Label(title, "Settings", 80);
        var body = Element("Body", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(700f, 240f));
        Label(body, "Sound: <color=#7CFC00>on</color>\nPress Esc to close", 50);
        var close = Element("Close", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(420f, 130f));
        Img(close, "pill", new Color(0.9f, 0.3f, 0.28f));
        var closeLabel = Element("Label", close.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 130f));
        Label(closeLabel, "Close", 58);
        // The panel starts hidden, once its children are in place.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A UI object anchored at one point of its parent, with its pivot at that same point.</summary>
    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = anchor;
        // With the pivot on the anchor, position is the gap between matching edges or corners.
        // Boost, anchored bottom right at (-210, 230), has its right edge 210 from the canvas's
        // right and its bottom edge 230 above the canvas's bottom.
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    private static Image Img(GameObject go, string sprite, Color color)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    private static Text Label(GameObject go, string text, int size)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        return label;
    }
}
