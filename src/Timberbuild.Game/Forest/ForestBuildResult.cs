using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Selling;

namespace Timberbuild.Game.Forest;

/// <summary>What <see cref="ForestBuilder.Build"/> placed: the plots in file order, the zones, the sell area and the templates.</summary>
public sealed class ForestBuildResult
{
    public List<PlotArea> Plots { get; } = new();

    public List<Zone> Zones { get; } = new();

    public SellArea? SellArea { get; set; }

    /// <summary>The log templates by name ("Log10", ...), inactive; the world pool makes the live logs.</summary>
    public Dictionary<string, Transform> LogTemplates { get; } = new(StringComparer.Ordinal);

    public Transform? ChipsTemplate { get; set; }

    /// <summary>The plot of the given level-local id, or null.</summary>
    public PlotArea? Plot(string id)
    {
        foreach (var plot in Plots)
            if (plot.gameObject.name == ForestBuilder.PlotObjectName(id)) return plot;
        return null;
    }
}
