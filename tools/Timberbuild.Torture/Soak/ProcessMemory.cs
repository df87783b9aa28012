namespace Timberbuild.Torture.Soak;

/// <summary>Reads how much memory a process holds (its resident set), from <c>/proc</c>.</summary>
public static class ProcessMemory
{
    /// <summary>The resident set of <paramref name="pid"/> in bytes, or null once the process is gone.</summary>
    public static long? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }
}
