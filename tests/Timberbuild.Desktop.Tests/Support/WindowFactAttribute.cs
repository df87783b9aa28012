namespace Timberbuild.Desktop.Tests.Support;

/// <summary>
/// A test that opens a game window: skipped, with the reason, where no X display can be had (or a tool it
/// drives is missing), since opening a window without one kills the process.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (!XServer.Available(out var reason)) { Skip = reason; return; }
        foreach (var tool in tools)
        {
            if (Tools.Find(tool) is not null) continue;
            Skip = $"needs '{tool}' on the PATH (apt-get install -y {tool})";
            return;
        }
    }
}

/// <summary>Finds programs on the PATH.</summary>
public static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
