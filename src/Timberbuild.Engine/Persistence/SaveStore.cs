namespace Timberbuild.Engine.Persistence;

/// <summary>Placeholder: the save store.</summary>
public sealed class SaveStore
{
    public SaveStore(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Writes the content when it changed since the last flush.</summary>
    public void Flush() { }
}
