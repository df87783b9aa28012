using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.UI;

/// <summary>Placeholder: canvases, hit-testing and click dispatch.</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Turns this frame's pointer into presses and clicks on buttons.</summary>
    internal void ProcessPointer() { _ = runtime; }
}
