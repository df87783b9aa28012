using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Core.Flow;

/// <summary>
/// The level's controller: its state, economy and tuning values, the completion of the level and the way on
/// to the next one, the money paid for placed materials, the pool wrappers and the no-internet lock.
/// </summary>
/// <remarks>
/// <para>The state stays <see cref="GameState.Gameplay"/> through completion so stations keep working on the
/// level-complete screens. The completion sequence, the interval-scene load and the continue sequence each run
/// at most once per scene, whoever starts them and however often.</para>
/// <para>Its saved record under <see cref="_ContentID"/> holds no properties.</para>
/// </remarks>
public partial class GameController : MonoBehaviour
{
    public const string LoadingNextLevelMessage = "Loading Next Level...";

    public static GameController? Instance;

    public int _MoneyMultiplier = 1;
    public bool _OverrideGlobalEcoMultiplierInShop;
    public int _ShopMoneyMultiplier;
    public string _ContentID = "";
    public string _LevelID = "";
    public int _LevelNumber;
    public int _LevelIntervalIndex = 3;
    public SceneNumber _SceneNumber;
    public GameState _State = GameState.Idle;
    public bool _EnforceNoInternetBlock;
    public float _NoInternetEnforceAfterTime = 120f;
    public float gamePlayTime;
    public int _SkipItsPerRV = 3;
    public int _MoneyPerMaterialPlace = 1;
    public Transform? _MatPlaceMoneyFeedback;
    public Camera? _MainCam;

    /// <summary>The camera's follow component, when the level has a vehicle to follow.</summary>
    public Follow? _CamFollow;
    public UIManager? _UIManager;
    public GamePlayHelper? _GameplayHelper;
    public PlayerUpgrades? _PlayerUpgradesSystem;
    public float _PlotUnlockLumberCutoff = 1f;
    public int _LevelUpPerRVForMats = 2;
    public bool _LoadNextLevelAfterCompletion;
    public float _DelayForNextLevelActivation = 5f;
    public List<PlotArea> _Plots = new();

    /// <summary>The material icons of the plots' requirement panels.</summary>
    public ItemIconsRefManager? _ItemIconsRefManager;
    public int _MoneyCountPerAnim = 1;
    public string _3DPool = "";
    public Transform? _3DPoolParent;
    public string _UIPool = "UIPool";
    public bool _FinishLineReached;
    public int totalHousesSold;

    private bool completionStarted;
    private bool continueStarted;
    private bool intervalLoadStarted;
    private bool recordUnreadable;

    static GameController() => StaticRegistry.Register(() => Instance = null);

    /// <summary>True once the completion sequence has begun in this scene.</summary>
    public bool CompletionStarted => completionStarted;

    /// <summary>True once this scene has begun moving on to the interval scene.</summary>
    public bool IntervalLoadStarted => intervalLoadStarted;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        totalHousesSold = 0;
        Application.targetFrameRate = 60;
        if (!EngineObject.IsAlive(_UIManager)) _UIManager = GameObject.FindFirstObjectByType<UIManager>(includeInactive: true);
        if (EngineObject.IsAlive(_UIManager)) _PlayerUpgradesSystem = _UIManager.GetComponent<PlayerUpgrades>();
    }

    protected override void OnEnable()
    {
        foreach (var plot in _Plots)
            if (EngineObject.IsAlive(plot)) plot.HouseSold += OnHouseSold;
    }

    protected override void OnDisable()
    {
        foreach (var plot in _Plots)
            if (EngineObject.IsAlive(plot)) plot.HouseSold -= OnHouseSold;
    }

    protected override void Start()
    {
        recordUnreadable = ContentRecords.Load(new EmptyRecord(), nameof(GameController), _ContentID) == LoadResult.Failed;
        CheckForLevelCompletion();
        Invoke(CheckForAllHouseCompletionOnStart, 0.5f);
        _MoneyPerMaterialPlace = MoneyMath.Multiply(_MoneyPerMaterialPlace, _MoneyMultiplier);
        if (EngineObject.IsAlive(_UIManager)) _UIManager.SetValues();
    }

    protected override void Update()
    {
        gamePlayTime += Timberbuild.Engine.Timing.Time.deltaTime;
        UpdateNoInternetLock();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || recordUnreadable || string.IsNullOrEmpty(_ContentID)) return;
        if (ContentRecords.SaveEmpty(nameof(GameController), _ContentID)) Logger.Log("Saved : " + _ContentID);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Leaves the start screen: the level is in play.</summary>
    public void StartGame()
    {
        _State = GameState.Gameplay;
        PlayerHarvesterController.GetInstance()?.OnStartLevel();
    }

    /// <summary>Called when one of the level's houses was sold.</summary>
    public void OnHouseSold()
    {
        totalHousesSold++;
        CheckForLevelCompletion();
    }

    /// <summary>Starts the completion sequence once every plot's house is sold (at once for a level without plots).</summary>
    public void CheckForLevelCompletion()
    {
        if (totalHousesSold >= _Plots.Count) OnLevelComplete();
    }

    /// <summary>Ends the level as failed and shows the fail panel. No flow of the game calls it.</summary>
    public void OnLevelFailed()
    {
        if (_State == GameState.Failed) return;
        _State = GameState.Failed;
        if (EngineObject.IsAlive(_UIManager) && EngineObject.IsAlive(_UIManager._LevelFailPanel)) _UIManager._LevelFailPanel.SetActive(true);
        var sound = SoundManager.Instance;
        if (!EngineObject.IsAlive(sound) || sound._Vibration) Util.Vibrate(HapticKind.Failure);
    }

    private sealed class EmptyRecord
    {
    }
}
