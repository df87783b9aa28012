using System.Diagnostics;

namespace Timberbuild.Torture.Common;

/// <summary>
/// Progress on stderr: a bar redrawn in place when stderr is a terminal, otherwise one line each time another
/// tenth of the work is done, so logs of long runs stay short. Safe to call from several workers.
/// </summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly string title;
    private readonly int total;
    private readonly TextWriter output;
    private readonly bool inPlace;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly object gate = new();
    private int done;
    private int failed;
    private int lastTenth;
    private long lastDrawMs = -1000;

    public ProgressBar(string title, int total, TextWriter? output = null, bool? inPlace = null)
    {
        this.title = title;
        this.total = Math.Max(total, 1);
        this.output = output ?? Console.Error;
        this.inPlace = inPlace ?? !Console.IsErrorRedirected;
    }

    /// <summary>Counts one finished item (a failed one when <paramref name="ok"/> is false) and redraws when due.</summary>
    public void Step(bool ok = true)
    {
        lock (gate)
        {
            done++;
            if (!ok) failed++;
            if (inPlace)
            {
                if (done < total && wall.ElapsedMilliseconds - lastDrawMs < 100) return;
                lastDrawMs = wall.ElapsedMilliseconds;
                output.Write("\r" + Line());
                if (done >= total) output.WriteLine();
                output.Flush();
                return;
            }
            int tenth = done * 10 / total;
            if (tenth <= lastTenth && done < total) return;
            lastTenth = tenth;
            output.WriteLine(Line());
            output.Flush();
        }
    }

    /// <summary>The bar as it stands: title, bar, count, failures, elapsed time and the time left.</summary>
    public string Line()
    {
        int filled = (int)((long)Math.Min(done, total) * Width / total);
        var elapsed = wall.Elapsed;
        var left = done == 0 ? TimeSpan.Zero : TimeSpan.FromTicks(elapsed.Ticks / done * (total - done));
        return $"{title} [{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total}  failed {failed}  {Clock(elapsed)} elapsed, ~{Clock(left)} left ";
    }

    public static string Clock(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : $"{t.Minutes}m{t.Seconds:00}s";
}
