namespace Timberbuild.Engine.Services;

/// <summary>Why the ad service could not load or show a video.</summary>
public sealed record AdError(int Code, string Message);
