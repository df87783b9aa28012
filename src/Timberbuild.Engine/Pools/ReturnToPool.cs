using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Pools;

/// <summary>
/// Returns its object to the pool named <see cref="_Pool"/> <see cref="_Time"/> seconds after activation, unless it
/// was deactivated in the meantime.
/// </summary>
public class ReturnToPool : MonoBehaviour
{
    public float _Time;
    public string _Pool = "";

    /// <summary>Set on deactivation; a pending return does nothing while it is set.</summary>
    public bool despawned;

    protected override void OnEnable()
    {
        despawned = false;
        Invoke(ReturnNow, _Time);
    }

    protected override void OnDisable() => despawned = true;

    private void ReturnNow()
    {
        if (despawned) return;
        PoolReturn.Despawn(gameObject, _Pool, nameof(ReturnToPool));
    }
}
