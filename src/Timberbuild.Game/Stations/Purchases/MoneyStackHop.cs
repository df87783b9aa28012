using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Stations.Purchases;

/// <summary>One money stack on its hop from the vehicle to a pad's ring; on landing it tells the pad and goes back to the world pool.</summary>
/// <remarks>Several stacks may be in the air at once; each reports only its own landing. The landing action is made once per stack, so a hop allocates nothing once the pool is warm.</remarks>
public sealed class MoneyStackHop : MonoBehaviour
{
    [NonSerialized] private BuyScript? owner;
    [NonSerialized] private Action? landed;

    /// <summary>Starts the hop from where the stack stands to <paramref name="target"/>: one jump of <paramref name="height"/> over <paramref name="seconds"/>.</summary>
    public void Launch(BuyScript pad, Vector3 target, float height, float seconds)
    {
        owner = pad;
        landed ??= Landed;
        transform.DOKill();
        transform.DOJump(target, height, 1, seconds).OnComplete(landed);
    }

    private void Landed()
    {
        var pad = owner;
        owner = null;
        if (EngineObject.IsAlive(pad)) pad.OnMoneyStackLanded();
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.DespawnObj(transform);
        else gameObject.SetActive(false);
    }
}
