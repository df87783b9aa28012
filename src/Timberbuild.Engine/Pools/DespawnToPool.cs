using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Pools;

/// <summary>
/// Returns its object to the pool named <see cref="_PoolName"/> <see cref="_Time"/> seconds after each activation,
/// if the object is still active then.
/// </summary>
/// <remarks>
/// Each activation (and each <see cref="Initialize"/>) schedules another return; earlier ones are not cancelled,
/// so an old schedule may fire on a re-spawned instance. That is why the return checks that the object is active.
/// </remarks>
public class DespawnToPool : MonoBehaviour
{
    public float _Time = 5f;
    public string _PoolName = "";

    protected override void OnEnable() => Invoke(ReturnNow, _Time);

    /// <summary>Schedules the return again; callers set the fields first.</summary>
    public void Initialize() => Invoke(ReturnNow, _Time);

    private void ReturnNow()
    {
        if (!gameObject.activeInHierarchy) return;
        PoolReturn.Despawn(gameObject, _PoolName, nameof(DespawnToPool));
    }
}
