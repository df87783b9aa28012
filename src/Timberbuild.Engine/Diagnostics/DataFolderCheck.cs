namespace Timberbuild.Engine.Diagnostics;

/// <summary>
/// Finds out, before a game starts, whether its data folder can hold a save: the folder exists or can be made,
/// a file can be written in it, and nothing other than a file stands where the save goes.
/// </summary>
/// <remarks>
/// A game that cannot save would otherwise play on and lose everything at exit, so a host stops at once with
/// the reason instead. Only what blocks every save is checked: a save file that exists but is damaged is the
/// save store's to recover, and the log, preferences and other files in the folder are optional.
/// </remarks>
public static class DataFolderCheck
{
    /// <summary>
    /// Makes <paramref name="folder"/> if it is missing and returns null when a save named
    /// <paramref name="saveFileName"/> can be written there; otherwise a short reason, fit to follow the
    /// folder's name in a message.
    /// </summary>
    public static string? Problem(string folder, string saveFileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(saveFileName);
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"it is not a usable folder path ({e.Message})";
        }
        if (File.Exists(full)) return "it is a file, not a folder";
        if (FileAbove(full) is { } blocker) return $"'{blocker}' is a file, so no folder can be made inside it";
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be created ({Reason(e)})";
        }
        if (CannotWriteIn(full) is { } why) return $"no file can be written in it ({why})";
        if (Directory.Exists(Path.Combine(full, saveFileName))) return $"'{saveFileName}' in it is a folder, so the game cannot be saved";
        return null;
    }

    /// <summary>The nearest existing entry above a missing path, when it is a file rather than a folder.</summary>
    private static string? FileAbove(string full)
    {
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }

    // Permissions, read-only mounts and full disks all show only when a write is tried, so one is tried: a
    // uniquely named empty file, removed as it closes.
    private static string? CannotWriteIn(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    // The runtime's permission message names the path, which the caller's message already does.
    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}
