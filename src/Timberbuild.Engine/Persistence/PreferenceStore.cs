namespace Timberbuild.Engine.Persistence;

/// <summary>Placeholder: the preference store.</summary>
public sealed class PreferenceStore
{
    public PreferenceStore(string path) => FilePath = path;

    public string FilePath { get; }

    public void Flush() { }
}
