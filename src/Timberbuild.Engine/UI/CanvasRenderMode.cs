namespace Timberbuild.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D picture in screen pixels; the canvas sizes and places itself to cover the screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A rectangle in the 3D scene placed by its own transform (labels, progress rings); never hit by the pointer.</summary>
    WorldSpace = 2,
}
