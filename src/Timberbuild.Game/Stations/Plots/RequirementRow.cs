using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>One row of a plot's requirement panel: a material's icon, the units still needed, and a tick once none are.</summary>
public sealed class RequirementRow : MonoBehaviour
{
    public Image? _Icon;
    public Text? _Count;
    public Image? _Tick;

    [NonSerialized] private readonly List<Graphic> graphics = new();
    [NonSerialized] private bool graphicsFound;

    /// <summary>Shows <paramref name="remaining"/>; at 0 or less the count gives way to the tick (its text still reads the number).</summary>
    public void SetCount(int remaining)
    {
        if (EngineObject.IsAlive(_Count))
        {
            _Count.text = remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _Count.enabled = remaining > 0;
        }
        if (EngineObject.IsAlive(_Tick) && _Tick.gameObject.activeSelf != remaining <= 0) _Tick.gameObject.SetActive(remaining <= 0);
    }

    /// <summary>Draws every graphic of the row at <paramref name="alpha"/>.</summary>
    public void SetOpacity(float alpha)
    {
        if (!graphicsFound)
        {
            graphicsFound = true;
            gameObject.GetComponentsInChildren(graphics, includeInactive: true);
        }
        foreach (var g in graphics)
            if (EngineObject.IsAlive(g)) g.alpha = alpha;
    }
}
