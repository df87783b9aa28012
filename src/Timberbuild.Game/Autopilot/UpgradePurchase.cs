using Timberbuild.Game.Core;

namespace Timberbuild.Game.Autopilot;

/// <summary>One upgrade level the autopilot bought: the track, the level reached and the price paid.</summary>
public readonly record struct UpgradePurchase(IncrementValueType Track, int Level, int Price);
