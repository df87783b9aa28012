using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Hosting;

/// <summary>The keys a host delivers to the game outside its input (the window's keyboard, or a replayed script).</summary>
public static class HostKeys
{
    /// <summary>The Escape key's name in input scripts.</summary>
    public const string Escape = "escape";

    /// <summary>
    /// Delivers a key press between frames: Escape runs <paramref name="escapeFirst"/>, then every live
    /// <see cref="IEscapeHandler"/> component. Other names are not keys the game knows; they are logged and dropped.
    /// </summary>
    public static void Deliver(Host host, string key, Action? escapeFirst)
    {
        host.MakeCurrent();
        if (key != Escape)
        {
            Logger.LogWarning($"Key '{key}' in the input script is not one the game knows; it is ignored.");
            return;
        }
        escapeFirst?.Invoke();
        foreach (var handler in GameObject.FindObjectsByType<IEscapeHandler>()) handler.OnEscapePressed();
    }
}
