namespace Timberbuild.Game.Core.Save;

/// <summary>What happened when an object looked for its saved record.</summary>
public enum LoadResult
{
    /// <summary>No record (or no save file): a fresh object, defaults apply.</summary>
    Absent,

    /// <summary>The record was read into the object.</summary>
    Loaded,

    /// <summary>The record exists but could not be read; it was backed up and the object kept its values.</summary>
    Failed,
}
