using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// A lock opened by purchases of <see cref="PlotBuyRequired"/> and house sales of <see cref="PlotHouseRequired"/>;
/// objects placed later with <c>"parent": "&lt;id&gt;.open"</c> are its opened content.
/// </summary>
public sealed class AreaPlotBuyLockData : PlacedObjectData
{
    public List<string> PlotBuyRequired { get; set; } = new();
    public List<string> PlotHouseRequired { get; set; } = new();

    /// <summary>Purchases needed; −1 for every plot of <see cref="PlotBuyRequired"/>.</summary>
    public int PlotBuyRequiredToUnlock { get; set; } = -1;

    /// <summary>Sales needed; −1 for every plot of <see cref="PlotHouseRequired"/>.</summary>
    public int HouseSoldRequiredToUnlock { get; set; } = -1;

    public string LockObj { get; set; } = LockModels.LogFence;

    public float Width { get; set; } = 12f;
}
