namespace Timberbuild.Game.Forest;

/// <summary>The low-poly silhouettes a forest mixes.</summary>
public enum TreeShape
{
    /// <summary>A short trunk under three stacked cones.</summary>
    Pine = 0,

    /// <summary>A taller, narrower tree of two cones.</summary>
    Fir = 1,

    /// <summary>A leafy tree with a round crown.</summary>
    Round = 2,
}
