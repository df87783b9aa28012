using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Pools;

/// <summary>Destroys its object <see cref="_Time"/> seconds after activation.</summary>
public class DestroyByTime : MonoBehaviour
{
    public float _Time;

    protected override void OnEnable() => Destroy(gameObject, _Time);
}
