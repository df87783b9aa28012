using Timberbuild.Desktop.Hosting;
using Timberbuild.Engine.Core;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>Shows or hides the sandbox's settings panel when Escape is pressed (or its close button clicked).</summary>
public sealed class SettingsPanelToggle : MonoBehaviour, IEscapeHandler
{
    public GameObject? panel;

    public void OnEscapePressed() => Toggle();

    public void Toggle()
    {
        if (panel is null || !panel) return;
        panel.SetActive(!panel.activeSelf);
    }
}
