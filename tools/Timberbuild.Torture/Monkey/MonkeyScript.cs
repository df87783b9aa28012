using System.Globalization;
using System.Numerics;
using System.Text;

namespace Timberbuild.Torture.Monkey;

/// <summary>
/// Writes a random input script in the game's replay format: taps and drags anywhere (off the screen too), long
/// drives, fast repeated taps and presses on every button, host keys, trips to the background, odd frame times,
/// screen changes, and pointer positions no screen has (NaN, ±infinity, 1e9).
/// </summary>
public sealed class MonkeyScript
{
    /// <summary>The screen the headless game sees unless a script says otherwise.</summary>
    public const int Width = 1080, Height = 1920;

    private const float NormalStep = 1f / 60f;

    /// <summary>Coordinates no pointer can have; the game must take them without an error or a broken state.</summary>
    public static readonly string[] Hostile = ["NaN", "Infinity", "-Infinity", "1e9", "-1e9", "3.4028235E+38", "-3.4028235E+38", "1E-45", "-0", "0"];

    private static readonly (int W, int H)[] Screens = [(1, 1), (64, 64), (540, 960), (1920, 1080), (16384, 16384), (3, 16000), (1080, 1920)];

    private static readonly float[] OddSteps = [0f, 0.001f, 0.005f, 0.033f, 0.1f, 0.25f, 1f];

    private readonly Random random;
    private readonly IReadOnlyList<HudButton> buttons;
    private readonly StringBuilder text = new();
    private int frame = 1;
    private bool fingerDown;
    private string lastX = "0", lastY = "0";
    private Vector2 wandered;

    private MonkeyScript(Random random, IReadOnlyList<HudButton> buttons)
    {
        this.random = random;
        this.buttons = buttons;
    }

    /// <summary>Events, by kind, in the script written last (for the summary).</summary>
    public Dictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A script of about <paramref name="frames"/> frames: every button gets a burst of fast taps (or presses by
    /// name) at a random time, among random actions.
    /// </summary>
    public static (string Text, MonkeyScript Made) Generate(Random random, IReadOnlyList<HudButton> buttons, int frames)
    {
        var m = new MonkeyScript(random, buttons);
        m.text.Append("# monkey input script\n").Append(CultureInfo.InvariantCulture, $"screen {Width} {Height}\n");
        var bursts = buttons.OrderBy(_ => random.Next()).ToList();
        while (m.frame < frames)
        {
            // Each button once, spread over the first two thirds; random actions around them.
            if (bursts.Count > 0 && random.NextDouble() < (double)bursts.Count * 90 / Math.Max(1, frames * 2 / 3 - m.frame))
            {
                m.Burst(bursts[^1]);
                bursts.RemoveAt(bursts.Count - 1);
                continue;
            }
            m.RandomAction();
        }
        if (m.fingerDown) m.Pointer("up", m.lastX, m.lastY);
        m.Line("end");
        return (m.text.ToString(), m);
    }

    private void RandomAction()
    {
        int roll = random.Next(100);
        if (roll < 14) Tap(ScreenPoint());
        else if (roll < 44) Drive();
        else if (roll < 54) Burst(buttons.Count > 0 ? buttons[random.Next(buttons.Count)] : null);
        else if (roll < 58) PressNames();
        else if (roll < 68) HostileInput();
        else if (roll < 71) Line("key escape");
        else if (roll < 74) Background();
        else if (roll < 77) OddFrameTimes();
        else if (roll < 79) ScreenChange();
        else Advance(30 + random.Next(270));
    }

    private (string X, string Y) ScreenPoint()
    {
        // Mostly on the screen, sometimes just off it.
        double x = random.NextDouble() * 1.2 - 0.1, y = random.NextDouble() * 1.2 - 0.1;
        return (F((float)(x * Width)), F((float)(y * Height)));
    }

    private void Tap((string X, string Y) p)
    {
        Pointer("down", p.X, p.Y);
        Advance(1 + random.Next(3));
        Pointer("up", p.X, p.Y);
        Advance(1 + random.Next(10));
    }

    // A drive as a player steers: the finger down, dragged one way and held there (with a little wobble), then
    // lifted. Directions lean back towards where the drives began, so the harvester keeps coming back among the
    // trees near its start instead of wandering off for good.
    private void Drive()
    {
        var at = new Vector2(Width * (0.3f + 0.4f * (float)random.NextDouble()), Height * (0.3f + 0.4f * (float)random.NextDouble()));
        Pointer("down", F(at.X), F(at.Y));
        var wish = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
        wish = Vector2.Normalize(wish + (wandered.LengthSquared() > 1f ? -Vector2.Normalize(wandered) * 0.8f : Vector2.Zero) + new Vector2(0f, 1e-3f));
        float reach = 100f + 400f * (float)random.NextDouble();
        int length = 30 + random.Next(300);
        for (int i = 0; i < length; i += 1 + random.Next(5))
        {
            var wobble = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 40f;
            var p = at + wish * reach * MathF.Min(1f, i / 10f) + wobble;
            Advance(1 + random.Next(5));
            Pointer("move", F(p.X), F(p.Y));
        }
        wandered += wish * length;
        Advance(1);
        Pointer("up", lastX, lastY);
        Advance(1 + random.Next(20));
    }

    // Fast repeated taps on one button (or presses by its name), a frame or two apart.
    private void Burst(HudButton? button)
    {
        if (button is null)
        {
            Tap(ScreenPoint());
            return;
        }
        int n = 3 + random.Next(18);
        bool byName = random.Next(3) == 0;
        for (int i = 0; i < n; i++)
        {
            if (byName) Line($"press {button.Name}");
            else
            {
                string x = F(button.Center.X), y = F(button.Center.Y);
                Pointer("down", x, y);
                Advance(1);
                Pointer("up", x, y);
            }
            Advance(1 + random.Next(2));
        }
        Count("button bursts");
    }

    private void PressNames()
    {
        int n = 1 + random.Next(6);
        for (int i = 0; i < n; i++)
        {
            // Mostly real names, sometimes one no button has.
            string name = buttons.Count > 0 && random.Next(5) > 0 ? buttons[random.Next(buttons.Count)].Name : $"NoSuchButton{random.Next(100)}";
            Line($"press {name}");
            if (random.Next(2) == 0) Advance(1);
        }
        Advance(1);
    }

    private void HostileInput()
    {
        string Pick() => random.Next(3) == 0 ? F((float)(random.NextDouble() * Width)) : Hostile[random.Next(Hostile.Length)];
        switch (random.Next(4))
        {
            case 0:
                Tap((Pick(), Pick()));
                break;
            case 1:
                // A drive that passes through impossible points and comes back.
                var start = ScreenPoint();
                Pointer("down", start.X, start.Y);
                for (int i = 0; i < 10 + random.Next(60); i++)
                {
                    Advance(1);
                    if (random.Next(3) == 0) Pointer("move", Pick(), Pick());
                    else Pointer("move", F((float)(random.NextDouble() * Width)), F((float)(random.NextDouble() * Height)));
                }
                Pointer("up", Pick(), Pick());
                Advance(1);
                break;
            case 2:
                // Down somewhere impossible, held, lifted on the screen.
                Pointer("down", Pick(), Pick());
                Advance(1 + random.Next(60));
                var end = ScreenPoint();
                Pointer("up", end.X, end.Y);
                Advance(1);
                break;
            default:
                // Down, up and down again in one frame.
                var p = (Pick(), Pick());
                Pointer("down", p.Item1, p.Item2);
                Pointer("up", p.Item1, p.Item2);
                Pointer("down", p.Item1, p.Item2);
                Advance(1);
                Pointer("up", p.Item1, p.Item2);
                Advance(1);
                break;
        }
        Count("hostile inputs");
    }

    private void Background()
    {
        Line("pause");
        Advance(1 + random.Next(120));
        if (random.Next(4) > 0) Line("resume");
        else
        {
            // A second pause before the resume, as some platforms send.
            Line("pause");
            Advance(1);
            Line("resume");
        }
        Advance(1);
    }

    private void OddFrameTimes()
    {
        float step = OddSteps[random.Next(OddSteps.Length)];
        Line($"step {F(step)}");
        Advance(1 + random.Next(step == 0f ? 10 : 120));
        Line($"step {F(NormalStep)}");
        Count("odd frame times");
    }

    private void ScreenChange()
    {
        var (w, h) = Screens[random.Next(Screens.Length)];
        Line($"screen {w} {h}");
        Advance(1 + random.Next(300));
        Line($"screen {Width} {Height}");
        Count("screen changes");
    }

    private void Pointer(string kind, string x, string y)
    {
        if (kind == "up" && !fingerDown)
        {
            // A release with no press first is fair input too, but keep the script's own bookkeeping straight.
            Count("stray releases");
        }
        fingerDown = kind != "up";
        lastX = x;
        lastY = y;
        Line($"{kind} {x} {y}");
    }

    private void Line(string body)
    {
        text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(body).Append('\n');
        Count(body.Split(' ')[0]);
    }

    private void Advance(int frames) => frame += frames;

    private void Count(string what) => Counts[what] = Counts.GetValueOrDefault(what) + 1;

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
