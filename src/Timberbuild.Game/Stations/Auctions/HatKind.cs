namespace Timberbuild.Game.Stations.Auctions;

/// <summary>The hat a bidder wears: each bidder of a table wears a different one, so they tell apart at a glance.</summary>
public enum HatKind
{
    SunHat,
    Bowler,
    Cap,
    Beanie,
    TopHat,
}
