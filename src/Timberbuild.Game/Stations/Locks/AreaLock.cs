using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// A barrier across a way that opens once enough of its plots have become available to buy (not bought): the
/// camera visits, the barrier sinks into the ground and the content behind it appears.
/// </summary>
/// <remarks>
/// <para>It hears the <see cref="PlotArea.UnlockedOrBought"/> notification of each plot in
/// <see cref="_PlotsRequired"/> while active, and counts each plot once per run; a plot restored as open or
/// bought announces itself again at its start, so the count is rebuilt every run and only the open state is
/// saved. At its start, and once more a frame later when every plot has restored itself, it also looks at the
/// plots themselves, so a plot that opened while this lock was switched off still counts.</para>
/// <para>The opened content shows as the barrier starts to sink, so whatever it holds (a road, a factory) comes
/// up while the camera is still there.</para>
/// </remarks>
public class AreaLock : LockBase
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(_ContentID), nameof(IsLocked)];

    /// <summary>The local height the barrier sinks to.</summary>
    public const float SinkHeight = -5.5f;

    /// <summary>Seconds the barrier takes to sink.</summary>
    public const float SinkTime = 1f;

    public List<PlotArea> _PlotsRequired = new();

    /// <summary>Plots counted in this run.</summary>
    public int plotsUnlocked;

    /// <summary>Plots needed; −1 stands for every plot of <see cref="_PlotsRequired"/>.</summary>
    public int requiredToUnlock = -1;

    [NonSerialized] private readonly PlotTally tally = new();
    [NonSerialized] private List<PlotAction>? handlers;

    protected override string OwnerName => nameof(AreaLock);

    protected override string[] SavedProperties => RecordProperties;

    /// <summary>The count that opens the lock, −1 read as the size of the list.</summary>
    public int RequiredCount => requiredToUnlock < 0 ? _PlotsRequired.Count : requiredToUnlock;

    protected override void OnEnable()
    {
        base.OnEnable();
        handlers ??= MakeHandlers();
        for (int i = 0; i < _PlotsRequired.Count; i++)
            if (EngineObject.IsAlive(_PlotsRequired[i])) _PlotsRequired[i].UnlockedOrBought += handlers[i];
    }

    protected override void OnDisable()
    {
        if (handlers is not null)
            for (int i = 0; i < _PlotsRequired.Count && i < handlers.Count; i++)
                if (EngineObject.IsAlive(_PlotsRequired[i])) _PlotsRequired[i].UnlockedOrBought -= handlers[i];
        base.OnDisable();
    }

    /// <summary>One of the plots became available to buy (or was restored open or bought).</summary>
    public void PlotUnlocked(PlotArea plot)
    {
        EnsureLoaded();
        if (!tally.Add(plot)) return;
        plotsUnlocked++;
        if (plotsUnlocked >= RequiredCount) Open();
    }

    protected override void OnStarted()
    {
        if (requiredToUnlock < 0) requiredToUnlock = _PlotsRequired.Count;
        UpdateLockState();
        if (!IsLocked) return;
        Recount();
        if (IsLocked) StartCoroutine(RecountNextFrame());
    }

    protected override GameObject? FeedbackSign() => GameController.Instance?._UIManager?._UnlockAreaFeedback;

    protected override void OpenBarrier()
    {
        if (EngineObject.IsAlive(_UnlockObj)) _UnlockObj.SetActive(true);
        if (EngineObject.IsAlive(_LockObj)) _LockObj.transform.DOLocalMoveY(SinkHeight, SinkTime).SetEase(Ease.InQuad);
    }

    private IEnumerator RecountNextFrame()
    {
        yield return Wait.NextFrame;
        Recount();
    }

    private void Recount()
    {
        if (!IsLocked) return;
        int found = tally.Recount(_PlotsRequired, static p => p.IsUnlocked || p.IsBought);
        if (found == 0) return;
        plotsUnlocked += found;
        if (plotsUnlocked >= RequiredCount) Open();
    }

    private List<PlotAction> MakeHandlers()
    {
        var list = new List<PlotAction>(_PlotsRequired.Count);
        foreach (var plot in _PlotsRequired) list.Add(() => PlotUnlocked(plot));
        return list;
    }
}
