namespace Timberbuild.Game.Stations.Purchases;

/// <summary>A notification without arguments, raised by a purchase pad (<see cref="BuyScript.OnBought"/>, <see cref="BuyScript.OnDeductMoney"/>).</summary>
public delegate void CompleteAction();
