using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// A player that plays only through the finger: it reads the scene to decide where to go and feeds touches
/// (and the matching mouse) to the engine's input, like a host does for a real finger.
/// </summary>
/// <remarks>
/// <para>Lifetime: <see cref="Attach"/> creates it once per runtime on an object kept across scene loads; a
/// scene load drops the running goal and the cached scene objects.</para>
/// <para>Each frame (in Update) it scores every goal, lets the running goal or a clearly better one step, then
/// feeds the finger. Input fed during a frame is visible from the next frame on, so the game sees the autopilot
/// one frame late, as it would a real finger sampled at the start of a frame.</para>
/// <para>Goals are tried in list order on equal scores; add goals with <see cref="AddGoal"/>.</para>
/// </remarks>
public sealed class Autopilot : MonoBehaviour
{
    /// <summary>By how much a waiting goal must outscore the running one to take over.</summary>
    public const float SwitchMargin = 1f;

    private readonly List<IAutopilotGoal> goals = new();
    private readonly List<UpgradePurchase> purchases = new();
    private IAutopilotGoal? current;
    private SceneSystem? scenes;

    public Autopilot()
    {
        World = new AutopilotWorld();
        Finger = new VirtualFinger();
        Navigator = new Navigator(this);
        goals.Add(new TapToPlayGoal());
        goals.Add(new LevelEndGoal());
        goals.Add(new LeaveIntervalGoal());
        goals.Add(new AnswerPanelGoal());
        goals.Add(new AuctionGoal());
        goals.Add(new SwitchVehicleGoal());
        goals.Add(new ShopGoal());
        goals.Add(new FollowTutorialGoal());
        goals.Add(new SellLogsGoal());
        goals.Add(new BuyPlotGoal());
        goals.Add(new BuyFactoryGoal());
        goals.Add(new DeliverGoal());
        goals.Add(new LoadMaterialGoal());
        goals.Add(new BuyUpgradeGoal());
        goals.Add(new CollectLogsGoal());
        goals.Add(new CutTreeGoal());
        goals.Add(new PickupGoal());
        goals.Add(new CarrierGoal());
        goals.Add(new StashUnloadGoal());
        goals.Add(new StashLoadGoal());
        goals.Add(new RecycleGoal());
        goals.Add(new ForkliftGoal());
    }

    public AutopilotWorld World { get; }

    public VirtualFinger Finger { get; }

    public Navigator Navigator { get; }

    /// <summary>Steps in when no goal has run for a while (<see cref="IdleWatchdog"/>).</summary>
    public IdleWatchdog Watchdog { get; } = new();

    /// <summary>True while the watchdog wants the truck emptied at the recycle bin.</summary>
    public bool RescueEmptyTruck => Watchdog.EmptyTruck;

    /// <summary>True while the watchdog wants the other vehicle taken.</summary>
    public bool RescueSwitch => Watchdog.SwitchVehicle;

    public IReadOnlyList<IAutopilotGoal> Goals => goals;

    /// <summary>The goal holding the finger; null between goals.</summary>
    public IAutopilotGoal? CurrentGoal => current;

    /// <summary>Trees cut while the autopilot ran (the game's cut announcements).</summary>
    public int TreesCut { get; private set; }

    /// <summary>Logs sold while the autopilot ran: at the sell area, and by the lumber carrier it handed them to.</summary>
    public int LogsSold => logsSoldAtArea + PlayTally.CarrierLogsSold - carrierLogsAtAttach;

    /// <summary>Upgrade levels bought, in order.</summary>
    public IReadOnlyList<UpgradePurchase> Purchases => purchases;

    public long MoneySpent { get; private set; }

    /// <summary>Wall-clock time the autopilot's own thinking took (scoring, steering, feeding), in milliseconds.</summary>
    public double ThinkingMilliseconds => thinkingTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private long thinkingTicks;
    private int logsSoldAtArea;

    // The tally counts from the start of the game; the autopilot may join later.
    private readonly int carrierLogsAtAttach = PlayTally.CarrierLogsSold;

    /// <summary>Adds the autopilot to <paramref name="runtime"/> (once; a second call returns the first one).</summary>
    /// <remarks>The runtime must be the current one (its host made current). Call before or after the host starts.</remarks>
    public static Autopilot Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!Runtime.HasCurrent || !ReferenceEquals(Runtime.Current, runtime))
            throw new InvalidOperationException("Make the runtime's host current before attaching the autopilot.");
        var existing = GameObject.FindFirstObjectByType<Autopilot>(includeInactive: true);
        if (existing is not null) return existing;
        var go = new GameObject("Autopilot");
        var pilot = go.AddComponent<Autopilot>();
        DontDestroyOnLoad(go);
        return pilot;
    }

    /// <summary>Adds a goal; goals added later lose ties to earlier ones.</summary>
    public void AddGoal(IAutopilotGoal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        goals.Add(goal);
    }

    /// <summary>Taps <paramref name="button"/> at a point of its rectangle where a press reaches it; a named press when no such point shows.</summary>
    public void TapButton(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var ui = Runtime.Current.UI;
        var r = button.rectTransform.GetScreenRect();
        for (int i = 0; i < TapSpots.Length; i++)
        {
            var p = r.min + TapSpots[i] * r.size;
            if (!ReferenceEquals(ui.RaycastButton(p), button)) continue;
            Finger.Tap(p);
            return;
        }
        Runtime.Current.Input.FeedButtonPress(button.name);
    }

    private static readonly Vector2[] TapSpots = { new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f) };

    /// <summary>Called by a goal when a level it paid for arrived.</summary>
    public void NoteUpgradeBought(IncrementValueType track, int level, int price)
    {
        purchases.Add(new UpgradePurchase(track, level, price));
        MoneySpent += price;
        Logger.Log($"Autopilot bought {track} level {level} for {price}.");
    }

    protected override void OnEnable()
    {
        GlobalEventManager.OnTreeCutTut += CountTreeCut;
        GlobalEventManager.OnLumberSold += CountLogSold;
        scenes = Runtime.Current.Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.OnTreeCutTut -= CountTreeCut;
        GlobalEventManager.OnLumberSold -= CountLogSold;
        if (scenes is not null) scenes.SceneLoaded -= OnSceneLoaded;
        scenes = null;
        Finger.Lift();
    }

    protected override void Update()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        PickGoal();
        // With nothing to do the finger comes off the screen, so the vehicle stops where it is.
        if (current is null) { if (!Finger.Tapping) Finger.Lift(); }
        else current.Step(this);
        Watchdog.Watch(this);
        Finger.Feed(Runtime.Current.Input);
        thinkingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private void PickGoal()
    {
        if (current is not null && current.IsDone(this)) current = null;
        float currentScore = current?.Score(this) ?? float.NegativeInfinity;
        IAutopilotGoal? best = null;
        float bestScore = 0f;
        for (int i = 0; i < goals.Count; i++)
        {
            var g = goals[i];
            if (ReferenceEquals(g, current)) continue;
            float s = g.Score(this);
            if (s > bestScore)
            {
                best = g;
                bestScore = s;
            }
        }
        if (best is null) return;
        if (current is not null && bestScore < currentScore + SwitchMargin) return;
        current = best;
        current.Begin(this);
        Logger.Log($"Autopilot: {best.Name} (stack {World.StackCount}, money {World.Money}).");
    }

    private void OnSceneLoaded(Scene scene)
    {
        current = null;
        World.Clear();
        Finger.Lift();
    }

    private void CountTreeCut() => TreesCut++;

    private void CountLogSold() => logsSoldAtArea++;
}
