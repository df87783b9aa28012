using Timberbuild.Engine.Core;

namespace Timberbuild.Game.UI.Panels;

/// <summary>A reward panel and the opening it shows now.</summary>
internal sealed class PanelSlot
{
    public GameObject? Panel { get; private set; }

    public PanelOpening? Current { get; private set; }

    /// <summary>Shows <paramref name="panel"/> for a new opening, which replaces the one shown before.</summary>
    public PanelOpening Open(GameObject? panel, string placement, Action? success, Action? failure)
    {
        Panel = panel;
        Current = new PanelOpening(this, placement, success, failure);
        if (EngineObject.IsAlive(panel) && !panel.activeSelf) panel.SetActive(true);
        return Current;
    }

    public void Hide()
    {
        var panel = Panel;
        if (EngineObject.IsAlive(panel) && panel.activeSelf) panel.SetActive(false);
    }
}
