namespace Timberbuild.Torture.Common;

/// <summary>Reads the game's console log: <c>[frame] ERROR: message</c>, <c>[frame] WARNING: message</c>, <c>[frame] message</c>.</summary>
public static class LogLines
{
    public static IReadOnlyList<string> Errors(string output) => Matching(output, "] ERROR: ");

    public static IReadOnlyList<string> Warnings(string output) => Matching(output, "] WARNING: ");

    /// <summary>An exception escaped somewhere: the runtime's own report, or a logged failure carrying a stack trace.</summary>
    public static bool HasUnhandledException(string text) => text.Contains("Unhandled exception", StringComparison.Ordinal);

    /// <summary>Error lines that report an exception (a component, a listener or the host caught one).</summary>
    public static IReadOnlyList<string> Exceptions(string output)
    {
        var list = new List<string>();
        foreach (var line in Errors(output))
            if (line.Contains("Exception", StringComparison.Ordinal)) list.Add(line);
        return list;
    }

    private static List<string> Matching(string output, string marker)
    {
        var list = new List<string>();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith('[') && line.Contains(marker, StringComparison.Ordinal)) list.Add(line.TrimEnd('\r'));
        return list;
    }
}
