/*
 * Turns analytics records into JSON text, one line each, and appends them to the file at Path.
 * Append is the way in: it makes the folder if needed, has ToJsonLine build the text, and opens
 * and closes the file on every call. The first I/O or access failure sets a flag that stops
 * writing for the life of the instance.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Services;

/// <summary>Appends analytics records as JSON lines; a failing file is reported once and then left alone.</summary>
internal sealed class AnalyticsFile
{
    // JSON lines readers choke on a byte-order mark before the first record.
    private static readonly Encoding NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private bool failed;

    public AnalyticsFile(string? path) => Path = path;

    public string? Path { get; }

    public void Append(AnalyticsRecord record)
    {
        // A null path means memory only: nothing is written and nothing is logged.
        if (Path is null || failed) return;
        try
        {
            // A bare file name such as "analytics.jsonl" gives an empty folder, on which
            // CreateDirectory would throw an ArgumentException that the catch below does not take.
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(Path, ToJsonLine(record), NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Logger.LogWarning($"Analytics events can no longer be written to '{Path}': {e.Message}. They are kept in memory only.");
        }
    }

    internal static string ToJsonLine(AnalyticsRecord record)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", record.Time.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("service", record.Service);
            w.WriteString("kind", record.Kind);
            w.WriteString("name", record.Name);
            w.WriteStartObject("params");
            foreach (var p in record.Parameters) WriteParameter(w, p);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read only after the inner using has disposed the writer, which flushes its buffer; any
        // earlier and the line could be cut short.
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteParameter(Utf8JsonWriter w, EventParameter p)
    {
        switch (p.Kind)
        {
            case EventParameterKind.String:
                w.WriteString(p.Name, p.StringValue);
                break;
            case EventParameterKind.Long:
                w.WriteNumber(p.Name, p.LongValue);
                break;
            default:
                // JSON has no NaN or infinity and WriteNumber throws on them, so they are written
                // as text, for example "NaN".
                if (double.IsFinite(p.DoubleValue)) w.WriteNumber(p.Name, p.DoubleValue);
                else w.WriteString(p.Name, p.DoubleValue.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }
}
