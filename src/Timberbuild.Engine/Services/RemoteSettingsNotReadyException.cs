namespace Timberbuild.Engine.Services;

/// <summary>Remote settings were read before the service had put its default values in place.</summary>
public sealed class RemoteSettingsNotReadyException : InvalidOperationException
{
    public RemoteSettingsNotReadyException(string key)
        : base($"Remote setting '{key}' was read before the default values were retrieved.")
    {
        Key = key;
    }

    public string Key { get; }
}
