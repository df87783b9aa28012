using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// A barrier that opens once enough of one list of plots are bought and enough houses of another list are sold.
/// It has no camera visit: the open state simply shows.
/// </summary>
/// <remarks>
/// <para>It hears the shared <see cref="GlobalEventManager.PlotBought"/> and <see cref="GlobalEventManager.OnHouseSold"/>
/// events while active and counts each plot once per run. Restored plots announce their purchase again at their
/// start, so purchases are counted anew every run; sales are not announced again, so the number of sales is kept
/// in the record beside the open state (written at every sale and at the opening). At its start, and once more a
/// frame later when every plot has restored itself, the lock also looks at the plots themselves: a bought plot or
/// a sold house it has not counted yet counts now, so neither a restart nor a sale made while the lock was
/// switched off (or before this record kept sales) leaves the area closed for good.</para>
/// </remarks>
public class AreaPlotBuyLock : MonoBehaviour
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(IsLocked), nameof(housesSold)];

    public string _ContentID = "";
    public bool IsLocked = true;
    public List<PlotArea> _PlotBuyRequired = new();
    public List<PlotArea> _PlotHouseRequired = new();
    public GameObject? _LockObj;
    public GameObject? _UnlockObj;
    public int plotsBought;
    public int housesSold;

    /// <summary>Purchases needed; −1 stands for the size of <see cref="_PlotBuyRequired"/>.</summary>
    public int plotBuyRequiredToUnlock = -1;

    /// <summary>Sales needed; −1 stands for the size of <see cref="_PlotHouseRequired"/>.</summary>
    public int houseSoldRequiredToUnlock = -1;

    /// <summary>Not used by the logic.</summary>
    public float startTime;

    [NonSerialized] private readonly PlotTally bought = new();
    [NonSerialized] private readonly PlotTally sold = new();
    [NonSerialized] private bool loaded;
    [NonSerialized] private bool recordUnreadable;

    public int BuyRequiredCount => plotBuyRequiredToUnlock < 0 ? _PlotBuyRequired.Count : plotBuyRequiredToUnlock;

    public int SoldRequiredCount => houseSoldRequiredToUnlock < 0 ? _PlotHouseRequired.Count : houseSoldRequiredToUnlock;

    protected override void OnEnable()
    {
        startTime = Timberbuild.Engine.Timing.Time.time;
        GlobalEventManager.PlotBought += PlotBought;
        GlobalEventManager.OnHouseSold += HouseSold;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.PlotBought -= PlotBought;
        GlobalEventManager.OnHouseSold -= HouseSold;
    }

    protected override void Start()
    {
        EnsureLoaded();
        if (plotBuyRequiredToUnlock < 0) plotBuyRequiredToUnlock = _PlotBuyRequired.Count;
        if (houseSoldRequiredToUnlock < 0) houseSoldRequiredToUnlock = _PlotHouseRequired.Count;
        UpdateLockState();
        if (!IsLocked) return;
        Recount();
        if (IsLocked) StartCoroutine(RecountNextFrame());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    /// <summary>A plot was bought (or restored as bought); only plots of <see cref="_PlotBuyRequired"/> count.</summary>
    public void PlotBought(PlotArea plot)
    {
        EnsureLoaded();
        if (!_PlotBuyRequired.Contains(plot) || !bought.Add(plot)) return;
        plotsBought++;
        CanUnlock();
    }

    /// <summary>A house was sold; only plots of <see cref="_PlotHouseRequired"/> count.</summary>
    public void HouseSold(PlotArea plot)
    {
        EnsureLoaded();
        if (!_PlotHouseRequired.Contains(plot) || !sold.Add(plot)) return;
        housesSold++;
        SaveRecord();
        CanUnlock();
    }

    /// <summary>Opens when both counts have reached their requirements.</summary>
    public void CanUnlock()
    {
        if (!IsLocked || plotsBought < BuyRequiredCount || housesSold < SoldRequiredCount) return;
        UnlockArea();
        SaveRecord();
        UpdateLockState();
    }

    /// <summary>Clears the lock without refreshing the look.</summary>
    public void UnlockArea() => IsLocked = false;

    /// <summary>Shows the barrier while locked and the opened content once open.</summary>
    public void UpdateLockState()
    {
        if (EngineObject.IsAlive(_LockObj)) _LockObj.SetActive(IsLocked);
        if (EngineObject.IsAlive(_UnlockObj)) _UnlockObj.SetActive(!IsLocked);
    }

    /// <summary>Writes the record; false while it could not be read in this scene, or when the store refuses.</summary>
    public bool SaveRecord()
    {
        if (recordUnreadable) return false;
        return ContentRecords.Save(this, nameof(AreaPlotBuyLock), _ContentID, RecordProperties);
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        recordUnreadable = ContentRecords.Load(this, nameof(AreaPlotBuyLock), _ContentID) == LoadResult.Failed;
        if (housesSold >= 0) return;
        Logger.LogWarning($"{nameof(AreaPlotBuyLock)} '{_ContentID}': the record held {housesSold} sales; they count as 0.");
        housesSold = 0;
    }

    private IEnumerator RecountNextFrame()
    {
        yield return Wait.NextFrame;
        Recount();
    }

    private void Recount()
    {
        if (!IsLocked) return;
        plotsBought += bought.Recount(_PlotBuyRequired, static p => p.IsBought);
        sold.Recount(_PlotHouseRequired, static p => p.IsHouseSold);
        if (sold.Count > housesSold)
        {
            housesSold = sold.Count;
            SaveRecord();
        }
        CanUnlock();
    }
}
