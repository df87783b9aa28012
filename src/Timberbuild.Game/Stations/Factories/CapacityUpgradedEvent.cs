namespace Timberbuild.Game.Stations.Factories;

/// <summary>A factory's pile may now hold <paramref name="capacity"/> units.</summary>
public delegate void CapacityUpgradedEvent(int capacity);
