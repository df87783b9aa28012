using System.Globalization;
using System.Text.Json;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Persistence;

/// <summary>
/// A small JSON file written so that a crash never leaves it half-written, with the previous good content
/// kept as <c>.bak</c> and unreadable content kept aside instead of deleted.
/// </summary>
/// <remarks>
/// Write: the new content goes to <c>.tmp</c> and is flushed to the disk; the current file, when it is known to
/// be good, is copied to <c>.bak</c>; then <c>.tmp</c> is renamed over the file in one step, so the file is
/// always either the old or the new content. Read: the file, else the backup, else nothing; a file that
/// cannot be read is renamed to <c>.corrupt-&lt;time&gt;</c>, and the backup is not replaced until a good
/// write has happened, so a good backup is never overwritten by a broken file. Keeping the backup is
/// best-effort: when it fails, the file is still replaced.
/// </remarks>
internal sealed class DurableFile
{
    private bool mainIsGood;
    private bool backupFailing;

    public DurableFile(string path, string description)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        Description = description;
    }

    public string Path { get; }

    public string BackupPath => Path + ".bak";

    public string TempPath => Path + ".tmp";

    private string Description { get; }

    /// <summary>Runs after the new content is on disk and before it replaces the file; tests throw here to simulate a crash.</summary>
    public Action? BeforeCommit { get; set; }

    /// <summary>
    /// Reads the file (falling back to the backup) and hands the parsed document to <paramref name="accept"/>,
    /// which throws <see cref="JsonException"/> or <see cref="FormatException"/> when the shape is wrong.
    /// Returns false when neither file held usable content.
    /// </summary>
    public bool Load(Action<JsonDocument> accept)
    {
        bool mainPresent = File.Exists(Path);
        string mainError = "";
        if (mainPresent && TryRead(Path, accept, out mainError))
        {
            mainIsGood = true;
            return true;
        }
        if (mainPresent)
        {
            var aside = MoveAside(Path);
            Logger.LogError($"The {Description} '{Path}' could not be read ({mainError}); it was kept as '{aside}'. Trying the backup.");
        }
        if (!File.Exists(BackupPath))
        {
            if (mainPresent) Logger.LogError($"No backup of the {Description} exists; starting with empty content.");
            return false;
        }
        if (TryRead(BackupPath, accept, out var backupError))
        {
            var reason = mainPresent ? "the file was unreadable" : "the file was missing";
            Logger.LogError($"The {Description} was restored from its backup '{BackupPath}' because {reason}.");
            return true;
        }
        var backupAside = MoveAside(BackupPath);
        Logger.LogError($"The backup of the {Description} '{BackupPath}' could not be read either ({backupError}); it was kept as '{backupAside}'. Starting with empty content.");
        return false;
    }

    /// <summary>Replaces the file with <paramref name="content"/> (see the remarks of the class). Throws on I/O failure.</summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        BeforeCommit?.Invoke();
        if (mainIsGood && File.Exists(Path)) TryKeepBackup();
        File.Move(TempPath, Path, overwrite: true);
        mainIsGood = true;
    }

    /// <summary>
    /// Copies the current file to the backup. The backup is a safety net, not the save: when it cannot be kept
    /// (a folder in its place, no permission, a full disk) the write goes on, and the failure is logged once
    /// until a backup succeeds again, instead of at every write.
    /// </summary>
    private void TryKeepBackup()
    {
        // Copy then rename, so a crash during the copy cannot leave a half-written backup in place of a good one.
        var backupTemp = BackupPath + ".tmp";
        try
        {
            File.Copy(Path, backupTemp, overwrite: true);
            File.Move(backupTemp, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTemp);
            if (!backupFailing)
                Logger.LogWarning($"Could not keep a backup of the {Description} as '{BackupPath}' ({e.Message}); the file itself is still written, without a backup until this is fixed.");
            backupFailing = true;
            return;
        }
        if (backupFailing) Logger.Log($"The backup of the {Description} '{BackupPath}' is kept again.");
        backupFailing = false;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool TryRead(string path, Action<JsonDocument> accept, out string error)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes, SaveJson.FileDocumentOptions);
            accept(doc);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Could not move '{path}' aside ({e.Message}); it is left in place and will not be used as a backup.");
            return path;
        }
    }
}
