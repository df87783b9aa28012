using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>The "+$1" over a house piece that a delivered unit paid for: it rises, fades and goes back to the world pool.</summary>
/// <remarks>Each activation starts it again from where it was placed in that frame (the controller places it, then activates it).</remarks>
public sealed class PlacedMaterialPopUp : MonoBehaviour
{
    public const string TemplateName = "MatPlaceMoneyFeedback";

    public static readonly Color TextColor = new(1f, 0.84f, 0.25f);

    public WorldLabel? _Label;
    public float _Rise = 1.8f;
    public float _Time = 0.8f;

    [NonSerialized] private double startedAt;
    [NonSerialized] private Vector3 from;
    [NonSerialized] private bool placed;

    /// <summary>A hidden template under <paramref name="parent"/>, for the controller's pool.</summary>
    public static Transform BuildTemplate(Transform parent)
    {
        var holder = new GameObject("PopUpTemplates");
        holder.SetActive(false);
        holder.transform.SetParent(parent, false);
        var go = new GameObject(TemplateName);
        go.transform.SetParent(holder.transform, false);
        var label = go.AddComponent<WorldLabel>();
        label.fontSize = 44;
        label.bold = true;
        label.color = TextColor;
        label.text = "+$1";
        go.AddComponent<PlacedMaterialPopUp>()._Label = label;
        return go.transform;
    }

    protected override void OnEnable()
    {
        startedAt = Time.timeAsDouble;
        placed = false;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        // The controller sets the position after the spawn activated the pop-up; the rise starts from there.
        if (!placed)
        {
            placed = true;
            from = transform.position;
        }
        float t = (float)((Time.timeAsDouble - startedAt) / Math.Max(0.01f, _Time));
        if (t >= 1f)
        {
            Finish();
            return;
        }
        transform.position = from + new Vector3(0f, _Rise * t, 0f);
        SetAlpha(t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
    }

    private void Finish()
    {
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.DespawnObj(transform);
        else gameObject.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        if (EngineObject.IsAlive(_Label)) _Label.color = _Label.color.WithAlpha(alpha);
    }
}
