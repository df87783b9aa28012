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
/// always either the old or the new content. Read: see <see cref="Load"/>; a file that cannot be read is
/// renamed to <c>.corrupt-&lt;time&gt;</c>, a damaged one is copied there, and the backup is not replaced until a good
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

    /// <summary>The file whose content the last <see cref="Load"/> took (the file or its backup); null when it took none.</summary>
    public string? LoadedFrom { get; private set; }

    /// <summary>Runs after the new content is on disk and before it replaces the file; tests throw here to simulate a crash.</summary>
    public Action? BeforeCommit { get; set; }

    /// <summary>
    /// Reads the file, falling back to the backup, and hands the parsed document to <paramref name="accept"/>.
    /// <paramref name="accept"/> throws <see cref="JsonException"/>, <see cref="FormatException"/> or
    /// <see cref="InvalidOperationException"/> when the shape is wrong, and returns what it had to skip when it
    /// read only part of the content (null when it read everything). Returns false when neither file held
    /// usable content.
    /// </summary>
    /// <remarks>
    /// Preference order: the whole file; the whole backup (one write older); what could be read of the file;
    /// what could be read of the backup; nothing. An unreadable file is moved aside; a damaged one is copied
    /// aside and left in place, so a crash before the next write still finds it. Every fallback is logged.
    /// </remarks>
    public bool Load(Func<JsonDocument, string?> accept)
    {
        LoadedFrom = LoadFrom(accept);
        return LoadedFrom is not null;
    }

    private string? LoadFrom(Func<JsonDocument, string?> accept)
    {
        if (Directory.Exists(Path))
            Logger.LogError($"The {Description} path '{Path}' is a folder, not a file: it cannot be read or written until the folder is moved away.");
        var main = TryRead(Path, accept, out var mainProblem);
        if (main == ReadOutcome.Whole)
        {
            mainIsGood = true;
            return Path;
        }
        if (main == ReadOutcome.Unreadable)
            Logger.LogError($"The {Description} '{Path}' could not be read ({mainProblem}); it was kept as '{MoveAside(Path)}'. Trying the backup.");
        else if (main == ReadOutcome.Partial)
            Logger.LogError($"The {Description} '{Path}' is damaged ({mainProblem}); a copy was kept as '{CopyAside(Path)}'. Trying the backup.");

        var backup = TryRead(BackupPath, accept, out var backupProblem);
        if (backup == ReadOutcome.Whole)
        {
            var reason = main switch
            {
                ReadOutcome.Missing => "the file was missing",
                ReadOutcome.Partial => "the file was damaged",
                _ => "the file was unreadable",
            };
            Logger.LogError($"The {Description} was restored from its backup '{BackupPath}' because {reason}.");
            return BackupPath;
        }
        if (backup == ReadOutcome.Unreadable)
            Logger.LogError($"The backup of the {Description} '{BackupPath}' could not be read either ({backupProblem}); it was kept as '{MoveAside(BackupPath)}'.");
        else if (backup == ReadOutcome.Partial)
            Logger.LogError($"The backup of the {Description} '{BackupPath}' is damaged too ({backupProblem}); a copy was kept as '{CopyAside(BackupPath)}'.");
        else if (main != ReadOutcome.Missing)
            Logger.LogError($"No backup of the {Description} exists.");

        // The rest of a damaged file beats an empty start; the copy kept aside holds what was skipped.
        if (main == ReadOutcome.Partial && TryRead(Path, accept, out _) == ReadOutcome.Partial)
        {
            Logger.LogError($"The {Description} '{Path}' was read without its damaged part.");
            return Path;
        }
        if (backup == ReadOutcome.Partial && TryRead(BackupPath, accept, out _) == ReadOutcome.Partial)
        {
            Logger.LogError($"The {Description} was restored from its backup '{BackupPath}' without the backup's damaged part.");
            return BackupPath;
        }
        if (main != ReadOutcome.Missing || backup != ReadOutcome.Missing)
            Logger.LogError($"Starting with an empty {Description}.");
        return null;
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

    private enum ReadOutcome
    {
        Missing,
        Whole,
        Partial,
        Unreadable,
    }

    private static ReadOutcome TryRead(string path, Func<JsonDocument, string?> accept, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) return ReadOutcome.Missing;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes, SaveJson.FileDocumentOptions);
            var skipped = accept(doc);
            if (skipped is null) return ReadOutcome.Whole;
            problem = skipped;
            return ReadOutcome.Partial;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    private static string MoveAside(string path)
    {
        var target = AsideName(path);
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

    /// <summary>
    /// Copies <paramref name="path"/> to <c>&lt;path&gt;.&lt;tag&gt;-&lt;time&gt;</c>, the name files kept aside have, and
    /// returns the copy's path. Throws when the copy cannot be made.
    /// </summary>
    public static string CopyAsideAs(string path, string tag)
    {
        var target = AsideName(path, tag);
        File.Copy(path, target);
        return target;
    }

    private static string CopyAside(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Could not copy '{path}' aside ({e.Message}); the next write replaces it.");
            return path;
        }
    }

    private static string AsideName(string path, string tag = "corrupt")
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{tag}-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.{tag}-{stamp}-{n}";
        return target;
    }
}
