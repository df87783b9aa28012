namespace Timberbuild.Torture.Common;

/// <summary>
/// Keeps failing cases under <c>OUT/&lt;subcommand&gt;/failures/&lt;case&gt;/</c>: the data folder as the game met it,
/// the command lines that replay it, what the game printed and why the case failed.
/// </summary>
public sealed class CaseKeeper
{
    private readonly object gate = new();
    private int kept;

    public CaseKeeper(string outFolder, string subcommand, string leaf = "failures")
    {
        Folder = Path.Combine(Path.GetFullPath(outFolder), subcommand, leaf);
    }

    /// <summary>Where the failing cases go.</summary>
    public string Folder { get; }

    public int Kept => kept;

    /// <summary>
    /// Keeps one case: copies each of <paramref name="folders"/> (<c>data</c> is the data folder as the game met
    /// it), writes <c>replay.sh</c> (the <paramref name="setup"/> lines, then the <paramref name="replay"/> commands,
    /// which name a fresh copy of <c>data/</c> as <c>run</c>), <c>why.txt</c> and <c>output.txt</c>, and copies
    /// <paramref name="files"/> beside them. Returns the case folder.
    /// </summary>
    public string Keep(string caseName, IEnumerable<(string Name, string Path)> folders, IEnumerable<(string Name, string Path)> files,
        IEnumerable<string> setup, IEnumerable<string> replay, IEnumerable<string> reasons, string transcript)
    {
        string dir;
        lock (gate)
        {
            dir = Path.Combine(Folder, caseName);
            for (int n = 2; Directory.Exists(dir); n++) dir = Path.Combine(Folder, $"{caseName}-{n}");
            Directory.CreateDirectory(dir);
            kept++;
        }
        foreach (var (name, path) in folders)
        {
            if (!Directory.Exists(path)) continue;
            var copy = Path.Combine(dir, name);
            Files.CopyFolder(path, copy);
            foreach (var entry in Directory.EnumerateFileSystemEntries(copy, "*", SearchOption.AllDirectories)) Files.MakeWritable(entry);
        }
        foreach (var (name, path) in files)
            if (File.Exists(path)) File.Copy(path, Path.Combine(dir, name), overwrite: true);
        var script = new List<string>
        {
            "#!/bin/sh",
            "# Replays this case on a fresh copy of data/ (the folder as the game met it; none: a new game), named run/.",
            "set -e",
            "cd \"$(dirname \"$0\")\"",
            "rm -rf run && if [ -d data ]; then cp -a data run; else mkdir run; fi",
        };
        script.AddRange(setup);
        script.AddRange(replay);
        var scriptPath = Path.Combine(dir, "replay.sh");
        File.WriteAllLines(scriptPath, script);
        File.SetUnixFileMode(scriptPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.WriteAllLines(Path.Combine(dir, "why.txt"), reasons);
        File.WriteAllText(Path.Combine(dir, "output.txt"), transcript);
        return dir;
    }
}
