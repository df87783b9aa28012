namespace Timberbuild.Desktop.Hosting;

/// <summary>Where the last frame's time went, in milliseconds: game logic, scene drawing, UI drawing, present (swap and wait).</summary>
public readonly record struct FrameTimings(double GameMs, double SceneMs, double UiMs, double PresentMs);
