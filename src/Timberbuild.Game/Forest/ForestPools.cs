using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Forest;

/// <summary>Spawning of logs and chips from the world pool of the level's controller.</summary>
/// <remarks>Without a controller the world pool of the default name is used, the one a controller uses unless its scene names another.</remarks>
public static class ForestPools
{
    /// <summary>An active instance of <paramref name="template"/>, or null without a template.</summary>
    public static Transform? Spawn(Transform? template)
    {
        if (!EngineObject.IsAlive(template)) return null;
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) return controller.SpawnObjFromPool(template);
        return Runtime.Current.Pools.Create("").Spawn(template);
    }

    /// <summary>Returns <paramref name="instance"/> to the world pool.</summary>
    public static void Despawn(Transform? instance)
    {
        if (!EngineObject.IsAlive(instance)) return;
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.DespawnObj(instance);
        else Runtime.Current.Pools.Create("").Despawn(instance);
    }
}
