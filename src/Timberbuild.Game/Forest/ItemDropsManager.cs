using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Forest;

/// <summary>
/// Owns the item drops of the level's plots: a plot's drops show once it is bought and go for good once its
/// house is complete, and a collected drop comes back <see cref="_ReactivateAfterTime"/> seconds of game time
/// later.
/// </summary>
/// <remarks>
/// <para>A plot's number is its sibling index under the plots' parent; plots 0 to 5 have the lists
/// <see cref="_Drops_Plot_1"/> to <see cref="_Drops_Plot_6"/>, later plots have no drops.</para>
/// <para>The record under <see cref="_ContentID"/> holds "_PlostBought" and "_HousesCompleted". It is read when
/// the manager wakes (its drops come out at its start) and written at each change and when the application goes to the background. A collected drop is not
/// recorded, so after a restart every drop of a bought plot is back at once.</para>
/// </remarks>
public class ItemDropsManager : MonoBehaviour
{
    public const int PlotListCount = 6;
    public const string LoadedLogLine = "Item Drop Manager Data loaded!";

    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(_PlostBought), nameof(_HousesCompleted)];

    public static ItemDropsManager? Instance;

    public string _ContentID = "";
    public float _ReactivateAfterTime = 120f;
    public List<ItemDrops?> _MoneyDropAtStart = new();
    public List<ItemDrops?> _Drops_Plot_1 = new();
    public List<ItemDrops?> _Drops_Plot_2 = new();
    public List<ItemDrops?> _Drops_Plot_3 = new();
    public List<ItemDrops?> _Drops_Plot_4 = new();
    public List<ItemDrops?> _Drops_Plot_5 = new();
    public List<ItemDrops?> _Drops_Plot_6 = new();
    public List<int> _PlostBought = new();
    public List<int> _HousesCompleted = new();
    public bool plotDataLoaded;

    [NonSerialized] private readonly List<Collected> waiting = new();
    [NonSerialized] private LoadResult recordLoad = LoadResult.Absent;

    private readonly record struct Collected(ItemDrops Drop, double At);

    static ItemDropsManager() => StaticRegistry.Register(() => Instance = null);

    // The record is read before any plot starts: restored plots announce their purchase from their own start.
    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        recordLoad = ContentRecords.Load(this, nameof(ItemDropsManager), _ContentID);
        _PlostBought ??= new List<int>();
        _HousesCompleted ??= new List<int>();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    protected override void OnEnable()
    {
        GlobalEventManager.PlotBought += PlotBought;
        GlobalEventManager.HouseCompleted += OnHouseCompleted;
        ForEachDrop(Attach);
    }

    protected override void OnDisable()
    {
        GlobalEventManager.PlotBought -= PlotBought;
        GlobalEventManager.HouseCompleted -= OnHouseCompleted;
        for (int n = 0; n < PlotListCount; n++) PlotList(n)!.RemoveAll(static d => !EngineObject.IsAlive(d));
        ForEachDrop(Detach);
    }

    protected override void Start()
    {
        plotDataLoaded = true;
        if (recordLoad == LoadResult.Loaded)
            foreach (int plot in _PlostBought) ShowDrops(plot);
        Logger.Log(LoadedLogLine);
    }

    protected override void Update()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var entry = waiting[i];
            if (!Time.Elapsed(entry.At, _ReactivateAfterTime)) continue;
            waiting.RemoveAt(i);
            Reactivate(entry.Drop);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveRecord();
    }

    /// <summary>The drops of plot number <paramref name="plot"/> (0 to 5), or null for any other number.</summary>
    public List<ItemDrops?>? PlotList(int plot) => plot switch
    {
        0 => _Drops_Plot_1,
        1 => _Drops_Plot_2,
        2 => _Drops_Plot_3,
        3 => _Drops_Plot_4,
        4 => _Drops_Plot_5,
        5 => _Drops_Plot_6,
        _ => null,
    };

    /// <summary>Adds <paramref name="drop"/> to plot <paramref name="plot"/>'s list (the level builder's route); false for a plot without a list.</summary>
    public bool AddPlotDrop(int plot, ItemDrops drop)
    {
        var list = PlotList(plot);
        if (list is null) return false;
        list.Add(drop);
        if (isActiveAndEnabled) Attach(drop);
        return true;
    }

    /// <summary>A plot was bought (or restored as bought): its number is recorded and its drops come out.</summary>
    public void PlotBought(PlotArea plot)
    {
        if (!EngineObject.IsAlive(plot)) return;
        int number = PlotNumber(plot);
        if (!_PlostBought.Contains(number))
        {
            _PlostBought.Add(number);
            SaveRecord();
        }
        ShowDrops(number);
    }

    /// <summary>A plot's house is complete: once the record is applied and the frame is over, its drops go for good.</summary>
    public void OnHouseCompleted(PlotArea plot)
    {
        if (!EngineObject.IsAlive(plot)) return;
        StartCoroutine(HouseCompleted(PlotNumber(plot)));
    }

    /// <summary>Shows and activates every drop of <see cref="_MoneyDropAtStart"/> (only the scene may ask for it).</summary>
    public void ShowMoneyDropAtConstructionSite()
    {
        Logger.Log("Show Money Drop");
        foreach (var drop in _MoneyDropAtStart)
            if (EngineObject.IsAlive(drop)) drop.ActivateItemDrop();
    }

    /// <summary>A plot's number: its position among its siblings.</summary>
    public static int PlotNumber(PlotArea plot) => plot.transform.GetSiblingIndex();

    private IEnumerator HouseCompleted(int number)
    {
        while (!plotDataLoaded) yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        if (!_HousesCompleted.Contains(number))
        {
            _HousesCompleted.Add(number);
            SaveRecord();
        }
        var list = PlotList(number);
        if (list is null) yield break;
        foreach (var drop in list)
            if (EngineObject.IsAlive(drop)) drop.HideDrop();
    }

    private void ShowDrops(int number)
    {
        var list = PlotList(number);
        if (list is null) return;
        foreach (var drop in list)
            if (EngineObject.IsAlive(drop)) drop.ActivateItemDrop();
    }

    private void OnDropAcquired(ItemDrops drop) => waiting.Add(new Collected(drop, Time.timeAsDouble));

    private void Reactivate(ItemDrops drop)
    {
        if (!EngineObject.IsAlive(drop)) return;
        if (_MoneyDropAtStart.Contains(drop))
        {
            drop.ActivateItemDrop();
            return;
        }
        int number = OwnerPlot(drop);
        if (number >= 0 && _HousesCompleted.Contains(number))
        {
            drop.HideDrop();
            return;
        }
        drop.ActivateItemDrop();
    }

    // When a drop is listed for several plots, the highest plot number counts.
    private int OwnerPlot(ItemDrops drop)
    {
        for (int n = PlotListCount - 1; n >= 0; n--)
            if (PlotList(n)!.Contains(drop)) return n;
        return -1;
    }

    private void ForEachDrop(Action<ItemDrops> action)
    {
        foreach (var drop in _MoneyDropAtStart)
            if (EngineObject.IsAlive(drop)) action(drop);
        for (int n = 0; n < PlotListCount; n++)
            foreach (var drop in PlotList(n)!)
                if (EngineObject.IsAlive(drop)) action(drop);
    }

    private void Attach(ItemDrops drop)
    {
        drop.OnAcquired -= OnDropAcquired;
        drop.OnAcquired += OnDropAcquired;
    }

    private void Detach(ItemDrops drop) => drop.OnAcquired -= OnDropAcquired;

    private void SaveRecord()
    {
        // A record that failed to load was kept aside; writing now would replace it with this scene's state.
        if (recordLoad == LoadResult.Failed) return;
        ContentRecords.Save(this, nameof(ItemDropsManager), _ContentID, RecordProperties);
    }
}
