using System.Diagnostics;
using System.Globalization;

namespace Timberbuild.Report.Output;

/// <summary>A one-line bar over all runs (level × seed), with each finished run's line printed above it.</summary>
/// <remarks>
/// On a terminal the bar is redrawn in place (at most a few times a second); into a file or a pipe only the
/// run lines are written, each with the count of runs done. Safe to call from several threads.
/// </remarks>
public sealed class ProgressBar
{
    public const int BarWidth = 30;
    private const long RedrawTicks = 200 * TimeSpan.TicksPerMillisecond;

    private readonly TextWriter writer;
    private readonly bool live;
    private readonly double[] shares;
    private readonly object gate = new();
    private int done;
    private int lastWidth;
    private long lastDraw;

    public ProgressBar(TextWriter writer, int runs, bool live)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
        this.live = live;
        shares = new double[Math.Max(0, runs)];
    }

    /// <summary>The share of all the work done, from 0 to 1.</summary>
    public double Fraction
    {
        get
        {
            lock (gate) return shares.Length == 0 ? 1 : shares.Sum() / shares.Length;
        }
    }

    /// <summary>Run <paramref name="run"/> (its index) has done <paramref name="share"/> of its work.</summary>
    public void Update(int run, double share)
    {
        lock (gate)
        {
            shares[run] = Math.Clamp(Math.Max(shares[run], share), 0, 1);
            long now = Stopwatch.GetTimestamp();
            if (!live || (now - lastDraw) * TimeSpan.TicksPerSecond / Stopwatch.Frequency < RedrawTicks) return;
            lastDraw = now;
            Draw();
        }
    }

    /// <summary>Run <paramref name="run"/> ended: its line goes above the bar.</summary>
    public void Done(int run, string line)
    {
        lock (gate)
        {
            shares[run] = 1;
            done++;
            if (live)
            {
                Clear();
                writer.WriteLine(line);
                Draw();
            }
            else writer.WriteLine($"[{done}/{shares.Length}] {line}");
            writer.Flush();
        }
    }

    /// <summary>Leaves the bar's line for what follows.</summary>
    public void Finish()
    {
        lock (gate)
        {
            if (!live) return;
            Clear();
            writer.Flush();
        }
    }

    /// <summary>The bar as drawn: <c>[#####-----]  2/6 runs  33%</c>.</summary>
    public string Render()
    {
        lock (gate)
        {
            double f = shares.Length == 0 ? 1 : shares.Sum() / shares.Length;
            int filled = (int)Math.Floor(f * BarWidth);
            return string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('-', BarWidth - filled)}] {done}/{shares.Length} runs {f * 100,3:0}%");
        }
    }

    private void Draw()
    {
        string text = Render();
        writer.Write('\r' + text.PadRight(lastWidth));
        lastWidth = text.Length;
        writer.Flush();
    }

    private void Clear()
    {
        if (lastWidth == 0) return;
        writer.Write('\r' + new string(' ', lastWidth) + '\r');
        lastWidth = 0;
    }
}
