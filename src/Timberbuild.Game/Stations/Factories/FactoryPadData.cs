using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>The purchase pad of a factory in a level file.</summary>
public sealed class FactoryPadData
{
    /// <summary>Where the pad lies, in world coordinates.</summary>
    public LevelPoint? Pos { get; set; }

    /// <summary>Money taken per tick (0.1 s), before the level's multiplier.</summary>
    public int Rate { get; set; } = 25;

    /// <summary>The pad may hand out its whole price while the tutorial asks for the first factory.</summary>
    public bool FreeInTutorial { get; set; }
}
