namespace Timberbuild.Desktop.Hosting;

/// <summary>A component that reacts to the Escape key in the window (for example by opening a settings panel).</summary>
public interface IEscapeHandler
{
    void OnEscapePressed();
}
