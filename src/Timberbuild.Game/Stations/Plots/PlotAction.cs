namespace Timberbuild.Game.Stations.Plots;

/// <summary>A plot's own notification (<see cref="PlotArea.UnlockedOrBought"/>, <see cref="PlotArea.HouseSold"/>).</summary>
public delegate void PlotAction();
