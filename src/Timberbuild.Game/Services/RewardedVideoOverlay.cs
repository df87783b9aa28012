using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.Services;

/// <summary>
/// What the desktop shows while the local ad service plays a rewarded video: a dim full-screen panel with a
/// title, the seconds left and a close button that ends the video early (no reward).
/// </summary>
/// <remarks>
/// It builds its own top-most canvas under its object at creation and follows
/// <see cref="LocalRewardedVideoService.CurrentVideo"/> every frame. While a video shows, the game's sound is
/// silenced as a real video would take the audio; the ad manager turns it back up when the video reports its end.
/// With any other ad service it stays hidden.
/// </remarks>
public class RewardedVideoOverlay : MonoBehaviour
{
    public const int OverlaySortingOrder = 1000;

    public GameObject? _Panel;
    public Text? _TitleTxt;
    public Text? _CountdownTxt;
    public Button? _CloseButton;

    [NonSerialized] private int shownSeconds = int.MinValue;
    [NonSerialized] private bool showing;

    /// <summary>True while the overlay covers the screen.</summary>
    public bool IsShowing => showing;

    protected override void Awake()
    {
        if (_Panel == null) Build();
        _CloseButton?.onClick.AddListener(CloseVideo);
        _Panel!.SetActive(false);
    }

    protected override void Update()
    {
        var video = (Runtime.Current.Services.Ads as LocalRewardedVideoService)?.CurrentVideo;
        if (video is null)
        {
            if (showing) Hide();
            return;
        }
        if (!showing) Show();
        int seconds = (int)MathF.Ceiling(video.RemainingSeconds);
        if (seconds == shownSeconds || _CountdownTxt == null) return;
        shownSeconds = seconds;
        _CountdownTxt.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The close button: the video stops now and reports only its closing.</summary>
    public void CloseVideo() => (Runtime.Current.Services.Ads as LocalRewardedVideoService)?.CloseEarly();

    private void Show()
    {
        showing = true;
        shownSeconds = int.MinValue;
        AudioListener.volume = 0f;
        _Panel!.SetActive(true);
    }

    private void Hide()
    {
        showing = false;
        _Panel!.SetActive(false);
    }

    private void Build()
    {
        var canvasObject = new GameObject("RewardedVideoCanvas");
        canvasObject.transform.SetParent(transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = OverlaySortingOrder;

        var panel = new GameObject("RewardedVideoPanel");
        panel.transform.SetParent(canvasObject.transform, false);
        var rt = RectTransform.Of(panel);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        // The dim backdrop also takes every tap, so the game underneath cannot be played during the video.
        var dim = panel.AddComponent<Image>();
        dim.color = new Color(0.03f, 0.04f, 0.07f, 0.9f);
        dim.raycastTarget = true;
        _Panel = panel;

        _TitleTxt = AddText(panel.transform, "TitleTxt", "Rewarded video", 72, new Vector2(0f, 320f));
        AddText(panel.transform, "HintTxt", "Watch to the end to earn your reward", 40, new Vector2(0f, 220f));
        _CountdownTxt = AddText(panel.transform, "CountdownTxt", "", 180, new Vector2(0f, 0f));

        var close = new GameObject("CloseButton");
        close.transform.SetParent(panel.transform, false);
        var crt = RectTransform.Of(close);
        crt.anchorMin = crt.anchorMax = new Vector2(1f, 1f);
        crt.pivot = new Vector2(1f, 1f);
        crt.sizeDelta = new Vector2(220f, 100f);
        crt.anchoredPosition = new Vector2(-40f, -60f);
        var back = close.AddComponent<Image>();
        back.sprite = "rounded";
        back.color = new Color(0.95f, 0.95f, 0.97f, 0.9f);
        _CloseButton = close.AddComponent<Button>();
        _CloseButton.targetGraphic = back;
        var label = AddText(close.transform, "CloseTxt", "Close", 44, Vector2.Zero);
        label.color = new Color(0.12f, 0.13f, 0.18f);
    }

    private static Text AddText(Transform parent, string name, string content, int size, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = new Vector2(960f, size * 1.5f);
        rt.anchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.bold = true;
        text.color = Color.white;
        return text;
    }
}
