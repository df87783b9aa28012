using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>The checks the lock kinds share: their plot lists, requirements, timings and barrier models.</summary>
internal static class LockChecks
{
    /// <summary>Every id names an earlier plot, once; an empty list is an error unless <paramref name="mayBeEmpty"/>.</summary>
    public static void Plots(LevelCheck check, List<string> ids, string field, bool mayBeEmpty = false)
    {
        if (ids.Count == 0 && !mayBeEmpty) check.Error($"'{field}' lists no plot");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in ids)
        {
            if (!seen.Add(id)) check.Error($"'{field}' lists '{id}' twice");
            check.RequireEarlier<PlotData>(id, field);
        }
    }

    /// <summary>−1 (every plot) or a count the list can reach.</summary>
    public static void Required(LevelCheck check, int required, int plots, string field)
    {
        if (required < -1) check.Error($"'{field}' is {required}; use -1 for every plot, or a count");
        else if (required > plots) check.Error($"'{field}' is {required}, but only {plots} plots count: the lock could never open");
    }

    public static void Visit(LevelCheck check, float timeToPause) => check.FiniteRange(timeToPause, 0f, 30f, "timeToPause");

    public static void Width(LevelCheck check, float width) => check.FiniteRange(width, 1f, 200f, "width");

    public static void Barrier(LevelCheck check, string model)
    {
        if (!LockModels.Barriers.Contains(model))
            check.Error($"unknown 'lockObj' model '{model}' (known: {string.Join(", ", LockModels.Barriers)})");
    }

    /// <summary>The plots of <paramref name="ids"/> as built, in list order.</summary>
    public static List<PlotArea> Resolve(LevelBuildContext context, List<string> ids)
    {
        var plots = new List<PlotArea>(ids.Count);
        foreach (var id in ids)
            if (context.Find<PlotArea>(id) is { } plot) plots.Add(plot);
        return plots;
    }
}
