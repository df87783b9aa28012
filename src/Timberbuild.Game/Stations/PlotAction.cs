namespace Timberbuild.Game.Stations;

/// <summary>A plot's own notification (<see cref="PlotArea.UnlockedOrBought"/>, <see cref="PlotArea.HouseSold"/>).</summary>
public delegate void PlotAction();
