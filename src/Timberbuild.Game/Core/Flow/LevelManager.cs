using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core.Flow;

/// <summary>The level number the player is shown: the running level's own number (1 for Level_1 … 4 for Level_Mix, 5 for the bonus level).</summary>
/// <remarks>Zero outside a level (the start and interval scenes number themselves 0).</remarks>
public static class LevelManager
{
    public static int ExternalLevel
    {
        get
        {
            var gc = GameController.Instance;
            return EngineObject.IsAlive(gc) ? gc._LevelNumber : 0;
        }
    }
}
