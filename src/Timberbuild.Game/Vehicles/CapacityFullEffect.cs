/*
 * Pulses the colour of a material with tweens keyed to that material. Enabling fades to the first
 * colour, whose completion starts an endless swing to the second and back; disabling kills the
 * tween and restores the first colour.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Game.Vehicles;

/// <summary>Makes the full-stack column pulse between two colours while it is shown.</summary>
public class CapacityFullEffect : MonoBehaviour
{
    public MeshRenderer? _MeshRend;
    public Material? _Mat;
    public bool animateCol;
    public Color _Col_1 = new(1f, 0.25f, 0.2f, 0.55f);
    public Color _Col_2 = new(1f, 0.85f, 0.2f, 0.55f);
    public float _Duration = 0.2f;

    protected override void Awake()
    {
        _MeshRend ??= GetComponent<MeshRenderer>();
        // The fallback is the shared material, so whatever else uses it pulses too.
        _Mat ??= _MeshRend?.sharedMaterial;
    }

    protected override void OnEnable()
    {
        if (_Mat is null) return;
        animateCol = true;
        Tweens.Kill(_Mat);
        Tweens.To(_Mat, static m => m.color, static (m, c) => m.color = c, _Col_1, _Duration).OnComplete(StartLoop);
    }

    protected override void OnDisable()
    {
        // Cleared before the kill so that a late completion callback cannot start the loop again.
        animateCol = false;
        if (_Mat is null) return;
        Tweens.Kill(_Mat);
        _Mat.color = _Col_1;
    }

    private void StartLoop()
    {
        if (!animateCol || _Mat is null) return;
        Tweens.To(_Mat, static m => m.color, static (m, c) => m.color = c, _Col_2, _Duration).SetLoops(-1, LoopType.Yoyo);
    }
}
