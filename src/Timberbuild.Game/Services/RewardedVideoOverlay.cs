using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI;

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

        var panel = HudWidgets.Stretch("RewardedVideoPanel", canvasObject.transform);
        // The dim backdrop also takes every tap, so the game underneath cannot be played during the video.
        HudWidgets.Shape(panel, "", new Color(0.03f, 0.04f, 0.07f, 0.9f), raycast: true);
        _Panel = panel;

        _TitleTxt = HudWidgets.Caption("TitleTxt", panel.transform, "Rewarded video", 72, new Vector2(0f, 320f), 960f);
        HudWidgets.Caption("HintTxt", panel.transform, "Watch to the end to earn your reward", 40, new Vector2(0f, 220f), 960f);
        _CountdownTxt = HudWidgets.Caption("CountdownTxt", panel.transform, "", 180, new Vector2(0f, 0f), 960f);

        var close = HudWidgets.Element("CloseButton", panel.transform, new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(220f, 100f));
        var back = HudWidgets.Shape(close, "rounded", new Color(0.95f, 0.95f, 0.97f, 0.9f), raycast: true);
        _CloseButton = close.AddComponent<Button>();
        _CloseButton.targetGraphic = back;
        _CloseButton.isBackButton = true;
        HudWidgets.Caption("CloseTxt", close.transform, "Close", 44, Vector2.Zero, 220f, new Color(0.12f, 0.13f, 0.18f));
    }
}
