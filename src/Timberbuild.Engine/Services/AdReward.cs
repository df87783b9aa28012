namespace Timberbuild.Engine.Services;

/// <summary>The reward an ad network reports for a watched video.</summary>
public readonly record struct AdReward(string Label, int Amount);
