using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Game.UI;

/// <summary>Gently grows and shrinks its object while it is shown, to draw the eye (a "tap to play" prompt).</summary>
public class PulseOnEnable : MonoBehaviour
{
    public float _Scale = 1.08f;
    public float _HalfPeriod = 0.6f;

    protected override void OnEnable()
    {
        transform.localScale = Vector3.One;
        transform.DOScale(_Scale, _HalfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
