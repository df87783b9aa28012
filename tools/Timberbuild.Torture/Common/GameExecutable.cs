using System.Diagnostics;

namespace Timberbuild.Torture.Common;

/// <summary>Where the game to torture lives, and how to start it: <c>dotnet timberbuild.dll</c> or its own launcher.</summary>
public sealed class GameExecutable
{
    private GameExecutable(string path) => Path = path;

    /// <summary>The game's entry assembly (<c>.dll</c>) or launcher, as a full path.</summary>
    public string Path { get; }

    /// <summary>The game at <paramref name="given"/>, or the built game next to the tool, else in the repository's output of the tool's own configuration, then Release, then Debug.</summary>
    /// <exception cref="FileNotFoundException">No game was found; the message names where it looked.</exception>
    public static GameExecutable Locate(string? given)
    {
        if (given is not null)
        {
            var full = System.IO.Path.GetFullPath(given);
            if (Directory.Exists(full)) full = System.IO.Path.Combine(full, "timberbuild.dll");
            if (!File.Exists(full)) throw new FileNotFoundException($"--game: no game at '{full}'.", full);
            return new GameExecutable(full);
        }
        var tried = new List<string> { System.IO.Path.Combine(AppContext.BaseDirectory, "timberbuild.dll") };
        // The game built with the tool (bin/<configuration>/net10.0) first, so a stale build of the other is never used.
        string own = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar)).Parent?.Name ?? "Release";
        if (RepositoryRoot() is { } root)
            foreach (var configuration in new[] { own, "Release", "Debug" }.Distinct())
                tried.Add(System.IO.Path.Combine(root, "src", "Timberbuild.Desktop", "bin", configuration, "net10.0", "timberbuild.dll"));
        foreach (var candidate in tried)
            if (File.Exists(candidate)) return new GameExecutable(candidate);
        throw new FileNotFoundException($"No built game found (looked at {string.Join(", ", tried)}); build it (dotnet build Timberbuild.slnx -c Release) or pass --game PATH.");
    }

    /// <summary>The nearest folder above the tool that holds the solution file.</summary>
    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Timberbuild.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>The levels folder the game reads (next to it).</summary>
    public string LevelsFolder => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "levels");

    public ProcessStartInfo StartInfo(IReadOnlyList<string> args)
    {
        bool dll = Path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = System.IO.Path.GetTempPath(),
        };
        if (dll) psi.ArgumentList.Add(Path);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Headless runs need no display; a window run by mistake must fail, not open on the user's screen.
        psi.Environment.Remove("DISPLAY");
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        return psi;
    }

    /// <summary>The command line that starts the game with <paramref name="args"/>, quoted for a POSIX shell (for the kept cases).</summary>
    public string CommandLine(IReadOnlyList<string> args)
    {
        var parts = new List<string>();
        if (Path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) parts.Add("dotnet");
        parts.Add(Path);
        parts.AddRange(args);
        return string.Join(' ', parts.Select(ShellQuote));
    }

    public static string ShellQuote(string s) =>
        s.Length > 0 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '/' or '=' or ':' or ',')
            ? s
            : "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
