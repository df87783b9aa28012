using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Services;

/// <summary>Facts about the device and the few things the game asks of it.</summary>
public interface IDevice
{
    /// <summary>An identifier of this installation, the same in every run.</summary>
    string UniqueIdentifier { get; }

    /// <summary>Whether the network can be reached; cheap enough to read every frame.</summary>
    NetworkReachability Reachability { get; }

    RuntimePlatform Platform { get; }

    /// <summary>Opens an absolute http or https link in the system's browser; anything else is refused (logged, false).</summary>
    bool OpenUrl(string url);
}
