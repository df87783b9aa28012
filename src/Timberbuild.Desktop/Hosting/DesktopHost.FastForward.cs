using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Timberbuild.Desktop.Hosting;

// Playing ahead without drawing.
public sealed partial class DesktopHost
{
    /// <summary>Frame time of fast-forwarded frames a replay does not time, as on the headless host.</summary>
    public const float FastForwardFrameSeconds = 1f / 60f;

    /// <summary>How often the window shows the fast-forward's progress (and so answers the window system).</summary>
    public static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(250);

    private bool fastForwarding;

    /// <summary>
    /// Plays <paramref name="seconds"/> simulated seconds as fast as the game runs, without drawing it: frames of
    /// 1/60 s, or a replay's recorded times while it covers them. The autopilot or a replay drives; the mouse,
    /// the keys and focus changes are not given to the game meanwhile. The window shows a progress bar a few
    /// times a second, so it stays responsive; closing it or a stop request ends the fast-forward early.
    /// </summary>
    /// <returns>The simulated seconds actually played.</returns>
    public double FastForward(double seconds)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window first.");
        double start = SimSeconds, end = SimSeconds + seconds;
        fastForwarding = true;
        Raylib.SetTargetFPS(0);
        var shown = Stopwatch.StartNew();
        ShowProgress(0, seconds);
        try
        {
            while (!stopRequested)
            {
                int frame = Runtime.Clock.frameCount + 1;
                bool scripted = ScriptCovers(frame);
                float dt = scripted ? ScriptedStep(frame) : FastForwardFrameSeconds;
                // As on the headless host, a remainder under a ten-thousandth of a frame does not cost a frame.
                if (end - SimSeconds <= 1e-4 * dt) break;
                if (scripted) DeliverScriptedHostEvents(frame);
                recorder?.Step(frame, dt);
                Tick(dt);
                SimSeconds += dt;
                audio!.Update(Runtime, playOneShots: false);
                if (shown.Elapsed < ProgressInterval) continue;
                shown.Restart();
                ShowProgress(SimSeconds - start, seconds);
                if (Raylib.WindowShouldClose()) break;
            }
        }
        finally
        {
            fastForwarding = false;
            appliedFrameRate = int.MinValue;
            ApplyFrameRate();
            clock.Restart();
        }
        return SimSeconds - start;
    }

    /// <summary>A plain bar over the clear colour; drawing a frame also lets the window system hear back from the window.</summary>
    private static void ShowProgress(double done, double total)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float fraction = total > 0 ? (float)Math.Clamp(done / total, 0, 1) : 1f;
        int barW = Math.Max(40, w * 3 / 4), barH = Math.Max(8, h / 40);
        int x = (w - barW) / 2, y = (h - barH) / 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Rendering.SceneRenderer.NoCameraBackground);
        Raylib.DrawRectangle(x, y, barW, barH, new Color(40, 40, 40, 255));
        Raylib.DrawRectangle(x, y, (int)(barW * fraction), barH, new Color(240, 190, 60, 255));
        Raylib.DrawRectangleLines(x, y, barW, barH, Color.White);
        var text = string.Format(CultureInfo.InvariantCulture, "Fast-forward {0:0} / {1:0} s", done, total);
        int fontSize = Math.Max(10, h / 40);
        Raylib.DrawText(text, (w - Raylib.MeasureText(text, fontSize)) / 2, y - fontSize * 2, fontSize, Color.White);
        Raylib.EndDrawing();
    }
}
