namespace Timberbuild.Engine.Services;

/// <summary>A local stand-in that advances with the frames (a video counting down, a cached network state).</summary>
internal interface IPumpedService
{
    /// <summary>Runs at the start of every frame, before due notifications are delivered.</summary>
    void Advance();
}
