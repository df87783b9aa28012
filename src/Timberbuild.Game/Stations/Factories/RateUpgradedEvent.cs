namespace Timberbuild.Game.Stations.Factories;

/// <summary>A factory's production rate went up; <paramref name="interval"/> is the new number of seconds between two units.</summary>
public delegate void RateUpgradedEvent(float interval);
