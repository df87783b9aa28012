using System.Globalization;

namespace Timberbuild.Report.Output;

/// <summary>How the report writes times and money (the same on every machine).</summary>
public static class Formats
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Simulated seconds as minutes and seconds: 724.3 → "12:04".</summary>
    public static string Clock(double seconds)
    {
        long whole = (long)Math.Round(seconds, MidpointRounding.AwayFromZero);
        return string.Create(Inv, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>A finish time, or the run's limit for one that did not finish.</summary>
    public static string Finish(double? seconds, double maxSeconds) =>
        seconds is { } s ? Clock(s) : $"did not finish in {Number(maxSeconds)} s";

    public static string Money(double amount) => Number(amount);

    public static string Number(double value) => Math.Round(value).ToString("#,0", Inv);

    /// <summary>An income source's name for people: "PlacedUnits" → "Placed units".</summary>
    public static string SourceName(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c)) sb.Append(' ').Append(char.ToLowerInvariant(c));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
