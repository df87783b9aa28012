using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// The plots a lock has counted in this run, each once: a plot heard live and found again by a recount (or
/// announced twice) still counts one.
/// </summary>
public sealed class PlotTally
{
    private readonly HashSet<PlotArea> counted = new();

    public int Count => counted.Count;

    public bool Contains(PlotArea plot) => counted.Contains(plot);

    /// <summary>Counts <paramref name="plot"/>; false when it is gone or was counted already.</summary>
    public bool Add(PlotArea? plot) => EngineObject.IsAlive(plot) && counted.Add(plot);

    /// <summary>Counts every plot of <paramref name="plots"/> that <paramref name="reached"/> says has got there; returns how many were new.</summary>
    public int Recount(List<PlotArea> plots, Func<PlotArea, bool> reached)
    {
        int added = 0;
        foreach (var plot in plots)
            if (EngineObject.IsAlive(plot) && reached(plot) && counted.Add(plot)) added++;
        return added;
    }
}
