using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Stations.RecycleBins;

/// <summary>A "+$n" floating over the world: each time it is shown it rises and fades, then goes back to the world pool.</summary>
public class FloatingMoneyLabel : MonoBehaviour
{
    public WorldLabel? _Label;
    public float _Rise = 1.6f;
    public float _Time = 0.8f;

    [NonSerialized] private Vector3 from;
    [NonSerialized] private float shownFor;
    [NonSerialized] private Color baseColor;
    [NonSerialized] private bool colorTaken;

    protected override void OnEnable()
    {
        shownFor = -1f;
        if (_Label is not null && !colorTaken)
        {
            baseColor = _Label.color;
            colorTaken = true;
        }
    }

    protected override void Update()
    {
        // The spawner places the label after showing it, so the rise starts from where it stands on the first frame.
        if (shownFor < 0f)
        {
            from = transform.position;
            shownFor = 0f;
        }
        shownFor += Time.deltaTime;
        float t = _Time <= 0f ? 1f : Math.Clamp(shownFor / _Time, 0f, 1f);
        transform.position = from + new Vector3(0f, _Rise * (1f - (1f - t) * (1f - t)), 0f);
        if (_Label is not null) _Label.color = new Color(baseColor.r, baseColor.g, baseColor.b, baseColor.a * (t < 0.5f ? 1f : 2f - 2f * t));
        if (t < 1f) return;
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.DespawnObj(transform);
        else gameObject.SetActive(false);
    }
}
