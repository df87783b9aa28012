namespace Timberbuild.Engine.Persistence;

/// <summary>
/// A save-store operation failed for one key: the stored value could not be read as the requested type, a
/// record member could not be written or set, or a test made the store fail on purpose.
/// </summary>
/// <remarks>The message always names the key, so callers can log it as is together with the owner's name.</remarks>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string key, string message, Exception? inner = null)
        : base($"Save key '{key}': {message}", inner)
    {
        Key = key;
    }

    /// <summary>The key whose value or record failed.</summary>
    public string Key { get; }
}
