using System.Globalization;

namespace Timberbuild.Game.Core;

/// <summary>Short forms of large numbers for counters: 1500 → "1.5K", 1230000 → "1.23M".</summary>
/// <remarks>
/// Numbers follow the current culture's number format. The thresholds are walked from the largest down and the
/// first one the magnitude reaches is used, so a value is always written with the biggest suffix that fits.
/// </remarks>
public static class AbbrevationUtility
{
    // Sorted ascending; walked from the end.
    private static readonly SortedList<long, string> abbrevations = new()
    {
        { 1000L, "K" },
        { 1000000L, "M" },
        { 1000000000L, "B" },
        { 1000000000000L, "T" },
        { 1000000000000000L, "Q" },
    };

    /// <summary>The thresholds and their suffixes, smallest first.</summary>
    public static IReadOnlyDictionary<long, string> Abbrevations => abbrevations;

    /// <summary>At most two decimals, trailing zeros and a trailing decimal separator trimmed: 1050 → "1.05K", 1001 → "1K".</summary>
    public static string AbbreviateNumberWithDecimal(float number)
    {
        if (!TryScale(number, out float v, out string suffix)) return Plain(number);
        var culture = CultureInfo.CurrentCulture;
        if (v == MathF.Truncate(v)) return v.ToString("F0", culture) + suffix;
        var text = v.ToString("F2", culture).TrimEnd('0');
        // A decimal comma must be trimmed too, or 1001 reads "1,K".
        var separator = culture.NumberFormat.NumberDecimalSeparator;
        while (separator.Length > 0 && text.EndsWith(separator, StringComparison.Ordinal))
            text = text[..^separator.Length];
        return text.TrimEnd('.') + suffix;
    }

    /// <summary>Exactly one decimal: 1500 → "1.5K", 2000 → "2.0K".</summary>
    public static string AbbreviateNumber(float number)
    {
        if (!TryScale(number, out float v, out string suffix)) return Plain(number);
        return v.ToString("F1", CultureInfo.CurrentCulture) + suffix;
    }

    private static bool TryScale(float number, out float v, out string suffix)
    {
        float magnitude = MathF.Abs(number);
        var keys = abbrevations.Keys;
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            long t = keys[i];
            if (magnitude < t) continue;
            v = number / t;
            suffix = abbrevations.Values[i];
            return true;
        }
        v = number;
        suffix = "";
        return false;
    }

    private static string Plain(float number) => number.ToString(CultureInfo.CurrentCulture);
}
