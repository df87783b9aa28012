using System.Text;

namespace Timberbuild.Torture.Common;

/// <summary>The one table a subcommand prints when it ends: a row per measure, then the verdict.</summary>
public sealed class SummaryTable
{
    private readonly string title;
    private readonly List<(string Measure, string Value, bool Failing)> rows = new();

    public SummaryTable(string title) => this.title = title;

    /// <summary>A figure; <paramref name="failing"/> marks the ones that fail the run.</summary>
    public SummaryTable Row(string measure, object value, bool failing = false)
    {
        rows.Add((measure, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "", failing));
        return this;
    }

    /// <summary>A count that fails the run when it is not zero.</summary>
    public SummaryTable Failures(string measure, int count) => Row(measure, count, count > 0);

    public bool Passed => rows.TrueForAll(r => !r.Failing);

    public string Render()
    {
        int w1 = Math.Max("measure".Length, rows.Count == 0 ? 0 : rows.Max(r => r.Measure.Length));
        int w2 = Math.Max("value".Length, rows.Count == 0 ? 0 : rows.Max(r => r.Value.Length));
        string rule = $"+-{new string('-', w1)}-+-{new string('-', w2)}-+";
        var sb = new StringBuilder();
        sb.Append(title).Append('\n').Append(rule).Append('\n');
        sb.Append($"| {"measure".PadRight(w1)} | {"value".PadRight(w2)} |\n").Append(rule).Append('\n');
        foreach (var (measure, value, failing) in rows)
            sb.Append($"| {measure.PadRight(w1)} | {value.PadLeft(w2)} |{(failing ? " <- FAIL" : "")}\n");
        sb.Append(rule).Append('\n').Append(Passed ? "PASS" : "FAIL").Append('\n');
        return sb.ToString();
    }
}
