using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Plots;
using Time = Timberbuild.Engine.Timing.Time;

namespace Timberbuild.Game.Forest;

/// <summary>
/// A group of neighbouring plots whose trees are cleared together: it reports the start and the end of the
/// cutting in the zone, and as the share of cut trees passes each threshold it brings out the next mystery box
/// where the tree just cut stood (<see cref="DueBox"/>); clearing any of its plots withdraws the boxes still
/// on the ground.
/// </summary>
/// <remarks>
/// <para>The counters live in the zone's record under <see cref="_ContentID"/> ("firstTreeCut",
/// "treeCuttingComplete", "treesCut", "mysteryBoxesActivated"), read at creation and written at each change
/// and when the application goes to the background. Restored plots raise neither <see cref="GlobalEventManager.OnTreeCut"/>
/// nor <see cref="GlobalEventManager.AllTreesCut"/>, so nothing is counted twice.</para>
/// <para><see cref="totalTrees"/> is counted again at every creation from the plots' tree parents, so the
/// plots must be set before the zone's object becomes active.</para>
/// </remarks>
public class Zone : MonoBehaviour
{
    public const string ProgressionName = "Tree_Cutting";

    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(firstTreeCut), nameof(treeCuttingComplete), nameof(treesCut), nameof(mysteryBoxesActivated)];

    public string _ContentID = "";
    public bool firstTreeCut;
    public int treeCuttingComplete;
    public List<PlotArea> _PlotsInZone = new();
    public int totalTrees;
    public int treesCut;
    public int mysteryBoxesActivated;
    public List<ComboBoosterDrop> _MysteryBoxes = new();
    public List<float> _MysteryBoxActivateThreshold = new();

    private bool recordUnreadable;

    protected override void Awake()
    {
        totalTrees = CountTrees();
        recordUnreadable = ContentRecords.Load(this, nameof(Zone), _ContentID) == LoadResult.Failed;
    }

    protected override void OnEnable()
    {
        GlobalEventManager.FirstTreeCut += FirstTreeCut;
        GlobalEventManager.OnTreeCut += OnTreeCut;
        GlobalEventManager.AllTreesCut += AllTreesCut;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.FirstTreeCut -= FirstTreeCut;
        GlobalEventManager.OnTreeCut -= OnTreeCut;
        GlobalEventManager.AllTreesCut -= AllTreesCut;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    private bool SaveRecord() => !recordUnreadable && ContentRecords.Save(this, nameof(Zone), _ContentID, RecordProperties);

    /// <summary>The first tree of one of the zone's plots fell: the zone's cutting starts (reported once).</summary>
    public void FirstTreeCut(PlotArea plot)
    {
        if (!_PlotsInZone.Contains(plot) || firstTreeCut) return;
        firstTreeCut = true;
        SaveRecord();
        ReportProgress(ProgressionStatus.Start);
        var custom = CustomEventManager.Instance;
        if (EngineObject.IsAlive(custom)) custom.GameroundStart(_ContentID, LevelNumber(), Money());
    }

    /// <summary>A tree fell; a tree of one of the zone's plots is counted, and may bring out the next box where it stood.</summary>
    public void OnTreeCut(Tree tree)
    {
        if (!ContainsTree(tree)) return;
        treesCut++;
        int due = DueBox(treesCut, totalTrees, mysteryBoxesActivated, _MysteryBoxActivateThreshold, _MysteryBoxes.Count);
        if (due >= 0)
        {
            BringOut(_MysteryBoxes[due], tree);
            mysteryBoxesActivated++;
        }
        SaveRecord();
    }

    /// <summary>One of the zone's plots was cleared; when all are, the zone's cutting is reported complete.</summary>
    public void AllTreesCut(PlotArea plot)
    {
        if (!_PlotsInZone.Contains(plot)) return;
        treeCuttingComplete++;
        SaveRecord();
        WithdrawBoxes();
        if (treeCuttingComplete < _PlotsInZone.Count) return;
        ReportProgress(ProgressionStatus.Complete);
        var custom = CustomEventManager.Instance;
        if (EngineObject.IsAlive(custom)) custom.GameroundEnd(_ContentID, LevelNumber(), Money());
        else Logger.Log("Custom Event Manager is not available");
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.ClearMemory();
    }

    /// <summary>
    /// The index of the box that comes out after the <paramref name="cut"/>-th of <paramref name="total"/> trees,
    /// or −1: the first threshold from <paramref name="activated"/> on that the cut share has reached, so at most
    /// one box comes out per tree.
    /// </summary>
    /// <remarks>Thresholds beyond the boxes there are, and a zone without trees, bring out nothing.</remarks>
    public static int DueBox(int cut, int total, int activated, IReadOnlyList<float> thresholds, int boxCount)
    {
        if (total <= 0) return -1;
        float percent = cut / (float)total * 100f;
        int end = Math.Min(thresholds.Count, boxCount);
        for (int i = Math.Max(0, activated); i < end; i++)
            if (percent >= thresholds[i]) return i;
        return -1;
    }

    private static void BringOut(ComboBoosterDrop? box, Tree tree)
    {
        if (!EngineObject.IsAlive(box)) return;
        var at = tree.transform.position;
        box.transform.position = at with { Y = box.transform.position.Y };
        box.ActivateMysteryDrop();
    }

    // Boxes already taken are hidden already; the ones still lying there go.
    private void WithdrawBoxes()
    {
        foreach (var box in _MysteryBoxes)
            if (EngineObject.IsAlive(box)) box.gameObject.SetActive(false);
    }

    private bool ContainsTree(Tree tree)
    {
        foreach (var plot in _PlotsInZone)
            if (EngineObject.IsAlive(plot) && plot.ContainsTree(tree)) return true;
        return false;
    }

    private int CountTrees()
    {
        int count = 0;
        foreach (var plot in _PlotsInZone)
            if (EngineObject.IsAlive(plot) && EngineObject.IsAlive(plot._TreeParent)) count += plot._TreeParent.transform.childCount;
        return count;
    }

    private void ReportProgress(ProgressionStatus status)
    {
        var controller = GameController.Instance;
        if (!EngineObject.IsAlive(controller)) return;
        var timeManager = TimeManager.Instance;
        float seconds = EngineObject.IsAlive(timeManager) ? timeManager.gameplayTime : Time.realtimeSinceStartup;
        controller.TrackProgressEvent(status, controller._LevelID, _ContentID, ProgressionName, (int)seconds);
    }

    private static int LevelNumber()
    {
        var controller = GameController.Instance;
        return EngineObject.IsAlive(controller) ? controller._LevelNumber : 0;
    }

    private static int Money()
    {
        var helper = GameSaveHelper.Instance;
        return EngineObject.IsAlive(helper) ? helper._SavedData._InGameCurrency : 0;
    }
}
