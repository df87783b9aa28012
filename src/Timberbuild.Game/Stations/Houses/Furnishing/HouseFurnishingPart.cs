using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// One group of furnishing pieces revealed one after another: every <see cref="_Interval"/> seconds the next
/// piece starts an animation of <see cref="_SinglePartAnimTime"/> seconds.
/// </summary>
/// <remarks>
/// For a tile group the two values are heights: <see cref="_StartVal"/>.Y is where a tile rests (its local
/// height) and <see cref="_EndVal"/>.Y the top of its bounce. For a growing group they are scales: a piece grows
/// from <see cref="_StartVal"/> to <see cref="_EndVal"/>. The pieces are the children of <see cref="_PartsParent"/>
/// in child order, collected again each time the helper asks (so the order of the children is the reveal order).
/// </remarks>
[Serializable]
public class HouseFurnishingPart
{
    public float _SinglePartAnimTime = 0.1f;
    public float _Interval = 0.05f;
    public Vector3 _StartVal = Vector3.Zero;
    public Vector3 _EndVal = Vector3.One;
    public Ease _Ease = Ease.OutQuad;

    /// <summary>The pieces' parent; without it the group has no pieces.</summary>
    public Transform? _PartsParent;

    public List<Transform> _Parts = new();

    /// <summary>Refills <see cref="_Parts"/> with the children of <see cref="_PartsParent"/>, in order.</summary>
    public void CollectParts()
    {
        _Parts.Clear();
        if (!EngineObject.IsAlive(_PartsParent)) return;
        for (int i = 0; i < _PartsParent.childCount; i++) _Parts.Add(_PartsParent.GetChild(i));
    }
}
