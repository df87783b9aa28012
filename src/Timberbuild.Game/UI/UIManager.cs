/*
 * Drives the level HUD frame by frame. Awake claims the static Instance and OnDestroy releases it;
 * Start resets the counters and timers, and Update then refreshes the panels, the progress bar and
 * the colour flash. The timed panels are not switched on directly: a "last shown" field is stamped
 * with the current time, and Update keeps the panel visible until its window has run out.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.UI;

/// <summary>
/// The heads-up display of a level: start screen, counters, progress bar, feedback messages, level screens,
/// flying coins, and the single gate through which both balances change.
/// </summary>
/// <remarks>
/// Feedback visibility is recomputed every frame only while the level is in play, so outside play the panels keep
/// their last state. Listens to the save-loaded notification while active.
/// </remarks>
public partial class UIManager : MonoBehaviour
{
    /// <summary>The HUD of the running level (the first one created while none is alive).</summary>
    public static UIManager? Instance;

    public GameObject? _MoreContentPanel;
    public GameObject? _StartScreen;
    public GameObject? _LevelCompletePanel;
    public GameObject? _LevelFailPanel;
    public GameObject? _NoInternetPanel;
    public Text? _ScoreTxt;
    public GameObject? _ContinueBtn;
    public GameObject? _FullText;
    public RVPanel? _RVPanel;
    public GameObject? _SettingsUI;
    public Transform? _ShopUI;
    public GameObject? _ControlPanel;
    public GameObject? _GeneralFeedbackPanel;
    public Text? _GeneralFeedbackTxt;
    public float _GeneralFeedbackShowTime = 1.5f;
    /// <summary>
    /// Starts far in the past so the panel is hidden at first: at time 0 the elapsed time is 0 -
    /// (-100) = 100 s, well beyond the 1.5 s window.
    /// </summary>
    public float lastGeneralFeedbackShowTime = -100f;
    public Transform? _MoneyAcquireFeedback;
    public float _NoAdsFeedbackTime = 2.5f;
    public GameObject? _NoAdsFeedback;
    public float lastNoAdFeedbackShown = -100f;
    public float _AllFeedbackTime = 2.5f;
    public GameObject? _UnlockAreaFeedback;
    public GameObject? _LevelUnlockFeedback;
    public GameObject? _WrongMaterialFeedbackObj;
    public Text? _WrongMaterialFeedbackTxt;
    public Transform? _WrongColorEffect;
    public List<Image> colorEffectImgs = new();
    /// <summary>
    /// Read as an end time, despite its name: Update runs the flash while this is later than now,
    /// so a new flash needs now plus a duration here.
    /// </summary>
    public float _LastEffectTime;
    public float _EffectTime = 0.05f;
    public float defaultFade;
    public bool effectActive;
    public Image? _LevelProgressImg;
    public RectTransform? _LevelProgressIndicator;
    public MinMaxFloat _ProgressIndicatorExtent;
    public Text? _CurrentLevelInProgress;
    public float _FinishLineDist;
    public RectTransform? _CoinsImg;
    public Text? _TotalCoinsTxt;
    public Text? _TotalSkipItsTxt;
    public Transform? _CoinAnimObj;
    public float _CoinAnimateTime = 0.6f;
    public GameObject? _TutorialHeader;
    public Text? _TutorialInstructionTxt;
    public GameObject? _TutorialRewardHeader;
    public Text? _TutorialRewardTxt;

    /// <summary>
    /// Gives the registry a callback that clears Instance, since a static field would otherwise
    /// outlive the HUD it points to.
    /// </summary>
    static UIManager() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void OnEnable() => GlobalEventManager.OnSaveFileLoaded += OnSaveFileLoaded;

    protected override void OnDisable() => GlobalEventManager.OnSaveFileLoaded -= OnSaveFileLoaded;

    protected override void Start()
    {
        lastNoAdFeedbackShown = -100f;
        lastGeneralFeedbackShowTime = -100f;
        if (_TotalCoinsTxt is not null) _TotalCoinsTxt.text = "$0";
        if (_TotalSkipItsTxt is not null) _TotalSkipItsTxt.text = "0";
        GatherFlashImages();
    }

    protected override void Update()
    {
        if (CurrentState() != GameState.Gameplay) return;
        float now = Time.time;
        SetShown(_NoInternetPanel, !IsInternetConnectionActive());
        SetShown(_NoAdsFeedback, now - lastNoAdFeedbackShown <= _NoAdsFeedbackTime);
        SetShown(_GeneralFeedbackPanel, now - lastGeneralFeedbackShowTime <= _GeneralFeedbackShowTime);
        // When no progress can be worked out, the bar keeps its last value.
        if (TryGetLevelProgress(out float progress)) UpdateLevelProgress(progress);
        // After the end time, DisableEffect is called only if effectActive is still set, so an
        // idle HUD skips the clean-up.
        if (_LastEffectTime > now) ShowEffect();
        else if (effectActive) DisableEffect();
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        // Compares with the current state first, because Update calls this every frame and only a
        // real change should reach SetActive.
        if (target is not null && target.activeSelf != shown) target.SetActive(shown);
    }
}
