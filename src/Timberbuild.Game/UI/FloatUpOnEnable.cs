using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.UI;

/// <summary>The show animation of a pop-up: each activation it rises a little and fades out.</summary>
/// <remarks>The rise starts later in the frame, from wherever this frame's code has placed the object.</remarks>
public class FloatUpOnEnable : MonoBehaviour
{
    public float _Rise = 140f;
    public float _Time = 0.9f;

    [NonSerialized] private Graphic[]? graphics;

    protected override void OnEnable() => Invoke(Play, 0f);

    protected override void OnDisable()
    {
        CancelInvoke();
        transform.DOKill();
        foreach (var g in Graphics())
        {
            g.DOKill();
            g.alpha = 1f;
        }
    }

    private Graphic[] Graphics() => graphics ??= gameObject.GetComponentsInChildren<Graphic>(includeInactive: true);

    private void Play()
    {
        var t = transform;
        t.DOKill();
        t.DOMove(t.position + new Vector3(0f, _Rise * t.lossyScale.Y, 0f), _Time).SetEase(Ease.OutQuad);
        foreach (var g in Graphics())
        {
            g.DOKill();
            g.alpha = 1f;
            g.DOFade(0f, _Time * 0.5f).SetDelay(_Time * 0.5f);
        }
    }
}
