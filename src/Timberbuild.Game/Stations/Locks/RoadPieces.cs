using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// The pieces of a road and how they come up: each, in <see cref="_Parts"/> order, scales from nothing to the
/// uniform scale <see cref="_EndVal"/>.y with <see cref="_Ease"/>, <see cref="_Interval"/> seconds after the one
/// before.
/// </summary>
/// <remarks>Pieces are authored hidden at scale 0, so a road that was never built shows nothing.</remarks>
public class RoadPieces : MonoBehaviour
{
    public List<Transform> _Parts = new();
    public Vector3 _EndVal = Vector3.One;
    public Ease _Ease = Ease.OutBack;
    public float _Interval = 0.05f;
    public float _SinglePartAnimTime = 0.3f;

    /// <summary>Shows <paramref name="piece"/> and scales it up over half of <see cref="_SinglePartAnimTime"/>.</summary>
    public void Reveal(Transform piece)
    {
        piece.gameObject.SetActive(true);
        piece.DOKill();
        piece.DOScale(_EndVal.Y, _SinglePartAnimTime / 2f).SetEase(_Ease);
    }

    /// <summary>Shows every piece at its final scale, over one frame.</summary>
    public void ShowAll(float frameSeconds)
    {
        foreach (var piece in _Parts)
        {
            if (!EngineObject.IsAlive(piece)) continue;
            piece.gameObject.SetActive(true);
            piece.DOKill();
            piece.DOScale(_EndVal.Y, frameSeconds).SetEase(_Ease);
        }
    }

    /// <summary>Puts every piece at its final scale now, without a tween.</summary>
    public void FinishAll()
    {
        foreach (var piece in _Parts)
        {
            if (!EngineObject.IsAlive(piece)) continue;
            piece.DOKill();
            piece.gameObject.SetActive(true);
            piece.localScale = new Vector3(_EndVal.Y, _EndVal.Y, _EndVal.Y);
        }
    }
}
