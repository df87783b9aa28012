using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// A road that builds itself piece by piece once every plot of <see cref="_PlotsRequired"/> has been bought; a
/// restarted level shows a built road at once.
/// </summary>
/// <remarks>
/// <para>It hears the <see cref="BuyScript.OnBought"/> notification of each required plot's purchase pad while
/// active (a pad reports only live purchases) and keeps the count in its record, written at every purchase and
/// when the road starts building. Each plot counts once. A road that was switched off while a plot was bought
/// would never hear that purchase, so whenever the locked road becomes active (its start, each later activation,
/// and a frame after the start, when the plots have restored themselves) it also counts the required plots that
/// are bought and takes the larger of the two counts.</para>
/// <para>A road switched off while it builds shows all its pieces at once when it is switched on again.</para>
/// </remarks>
public class AreaRoad : MonoBehaviour
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(IsLocked), nameof(plotsBought)];

    public string _ContentID = "";
    public bool IsLocked = true;
    public List<PlotArea> _PlotsRequired = new();
    public RoadPieces? _RoadsParent;
    public int plotsBought;

    [NonSerialized] private readonly PlotTally tally = new();
    [NonSerialized] private List<(BuyScript Pad, CompleteAction Handler)>? pads;
    [NonSerialized] private bool started;
    [NonSerialized] private bool building;
    [NonSerialized] private bool recordUnreadable;

    /// <summary>True while the pieces are still coming up.</summary>
    public bool IsBuilding => building;

    /// <summary>The purchase pad of <paramref name="plot"/>: the first one among its objects, hidden ones included.</summary>
    public static BuyScript? PadOf(PlotArea plot) => EngineObject.IsAlive(plot._BuyScript) ? plot._BuyScript : plot.gameObject.GetComponentInChildren<BuyScript>(includeInactive: true);

    protected override void OnEnable()
    {
        pads ??= FindPads();
        foreach (var (pad, handler) in pads)
            if (EngineObject.IsAlive(pad)) pad.OnBought += handler;
        if (!started) return;
        if (!IsLocked && EngineObject.IsAlive(_RoadsParent)) _RoadsParent.FinishAll();
        else Recount();
    }

    protected override void OnDisable()
    {
        if (pads is not null)
            foreach (var (pad, handler) in pads)
                if (EngineObject.IsAlive(pad)) pad.OnBought -= handler;
        if (!building) return;
        building = false;
        if (EngineObject.IsAlive(_RoadsParent)) _RoadsParent.FinishAll();
    }

    protected override void Start()
    {
        recordUnreadable = ContentRecords.Load(this, nameof(AreaRoad), _ContentID) == LoadResult.Failed;
        if (plotsBought < 0) plotsBought = 0;
        started = true;
        if (!IsLocked)
        {
            OnDataLoaded();
            return;
        }
        Recount();
        if (IsLocked) StartCoroutine(RecountNextFrame());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>The purchase of <paramref name="plot"/> completed.</summary>
    public void PlotBought(PlotArea plot)
    {
        if (!tally.Add(plot)) return;
        plotsBought++;
        SaveRecord();
        if (plotsBought >= _PlotsRequired.Count) UnlockRoads();
    }

    /// <summary>Starts building the road, once.</summary>
    public void UnlockRoads()
    {
        if (!IsLocked) return;
        IsLocked = false;
        SaveRecord();
        if (gameObject.activeInHierarchy) StartCoroutine(AnimateRoads());
        else OnDataLoaded();
    }

    /// <summary>Brings the pieces up one after the other.</summary>
    public IEnumerator AnimateRoads()
    {
        var roads = _RoadsParent;
        if (!EngineObject.IsAlive(roads)) yield break;
        building = true;
        foreach (var piece in roads._Parts)
        {
            if (!EngineObject.IsAlive(piece)) continue;
            roads.Reveal(piece);
            yield return Wait.Seconds(roads._Interval);
        }
        building = false;
    }

    /// <summary>A road saved as built: every piece shows at once.</summary>
    public void OnDataLoaded()
    {
        if (EngineObject.IsAlive(_RoadsParent)) _RoadsParent.ShowAll(Math.Max(Time.deltaTime, 1f / 60f));
    }

    /// <summary>Writes the record; false while it could not be read in this scene, or when the store refuses.</summary>
    public bool SaveRecord()
    {
        if (recordUnreadable) return false;
        return ContentRecords.Save(this, nameof(AreaRoad), _ContentID, RecordProperties);
    }

    private IEnumerator RecountNextFrame()
    {
        yield return Wait.NextFrame;
        Recount();
    }

    private void Recount()
    {
        if (!IsLocked) return;
        tally.Recount(_PlotsRequired, static p => p.IsBought || (PadOf(p) is { } pad && pad.IsBought));
        if (tally.Count > plotsBought)
        {
            plotsBought = tally.Count;
            SaveRecord();
        }
        if (plotsBought >= _PlotsRequired.Count) UnlockRoads();
    }

    private List<(BuyScript, CompleteAction)> FindPads()
    {
        var list = new List<(BuyScript, CompleteAction)>(_PlotsRequired.Count);
        foreach (var plot in _PlotsRequired)
        {
            if (!EngineObject.IsAlive(plot)) continue;
            var pad = PadOf(plot);
            if (pad is null)
            {
                Logger.LogWarning($"{nameof(AreaRoad)} '{_ContentID}': plot '{plot._ContentID}' has no purchase pad; its purchase is seen only when the road next starts.");
                continue;
            }
            list.Add((pad, () => PlotBought(plot)));
        }
        return list;
    }
}
