using System.Globalization;
using System.Numerics;
using System.Text;

namespace Timberbuild.Engine.Hosts;

public enum InputEventKind
{
    Down,
    Move,
    Up,
    Press,

    /// <summary>The application went to the background (focus lost, minimised) before this frame.</summary>
    Pause,

    /// <summary>The application came back to the foreground before this frame.</summary>
    Resume,

    /// <summary>A host key (<see cref="InputEvent.Name"/>, for example <c>escape</c>) was pressed before this frame.</summary>
    Key,

    /// <summary>A keyboard or gamepad navigation step (<see cref="InputEvent.Name"/>: a <see cref="Inputs.UiNavigation"/> in lower case).</summary>
    Nav,
}

/// <summary>One scripted input event, applied at the start of frame <see cref="Frame"/> (1 is the first frame).</summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, Vector2 Position, string? Name = null);

/// <summary>From frame <see cref="Frame"/> on, every frame lasts <see cref="Seconds"/> (until the next step).</summary>
public readonly record struct FrameStep(int Frame, float Seconds);

/// <summary>From frame <see cref="Frame"/> on, the game's screen is <see cref="Width"/> × <see cref="Height"/> pixels.</summary>
public readonly record struct ScreenChange(int Frame, int Width, int Height);

/// <summary>
/// A replayable input script: the pointer, named presses, host keys and background changes, frame by frame, and
/// optionally what a faithful replay also needs: each frame's time step, the screen size the game saw, and the
/// number of frames recorded.
/// </summary>
/// <remarks>
/// <para>The text form is one line each, frames ascending:</para>
/// <list type="bullet">
/// <item><c>screen W H</c> before any framed line: the screen the recording started on;</item>
/// <item><c>FRAME down X Y</c>, <c>FRAME move X Y</c>, <c>FRAME up X Y</c>: the pointer (screen pixels, origin
/// bottom-left, y up); a finger that went down stays down, where it last was, until its <c>up</c>;</item>
/// <item><c>FRAME press NAME</c>: a UI button pressed by name; <c>FRAME key NAME</c>: a host key (<c>escape</c>);</item>
/// <item><c>FRAME nav STEP</c>: a navigation step through the UI's buttons (<c>next</c>, <c>previous</c>, <c>up</c>,
/// <c>down</c>, <c>left</c>, <c>right</c>, <c>submit</c>);</item>
/// <item><c>FRAME pause</c>, <c>FRAME resume</c>: the application left or came back to the foreground;</item>
/// <item><c>FRAME step SECONDS</c>: the frame time from this frame on; <c>FRAME screen W H</c>: a resize;</item>
/// <item><c>FRAME end</c>: the recording covers frames 1 to FRAME.</item>
/// </list>
/// <para>Blank lines and lines starting with <c>#</c> are ignored. A script without steps replays at the host's
/// fixed frame time, one without a screen on the host's own screen, so hand-written scripts stay short.</para>
/// </remarks>
public sealed class InputScript
{
    private readonly List<InputEvent> events = new();
    private readonly List<FrameStep> steps = new();
    private readonly List<ScreenChange> screens = new();
    private int lastFrame;
    private int? endFrame;

    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Recorded frame times, where they change; empty for a script that does not fix them.</summary>
    public IReadOnlyList<FrameStep> Steps => steps;

    /// <summary>The screen sizes the game saw, where they change (the first at frame 1); empty when not recorded.</summary>
    public IReadOnlyList<ScreenChange> Screens => screens;

    /// <summary>The screen the recording started on, if the script names one.</summary>
    public (int Width, int Height)? Screen => screens.Count > 0 && screens[0].Frame == 1 ? (screens[0].Width, screens[0].Height) : null;

    /// <summary>Frames the script covers: its <c>end</c> line, else the last frame any line names (0 when empty).</summary>
    public int Length => endFrame ?? lastFrame;

    public void Add(InputEvent e)
    {
        CheckFrame(e.Frame);
        if (e.Kind is InputEventKind.Press or InputEventKind.Key or InputEventKind.Nav && string.IsNullOrWhiteSpace(e.Name))
            throw new ArgumentException($"a {e.Kind.ToString().ToLowerInvariant()} event needs a name");
        if (e.Kind == InputEventKind.Nav && !TryParseNavigation(e.Name!, out _))
            throw new ArgumentException($"'{e.Name}' is not a navigation step (next, previous, up, down, left, right, submit)");
        events.Add(e);
        lastFrame = e.Frame;
    }

    /// <summary>Sets the frame time from <paramref name="frame"/> on; a repeat of the current time adds nothing.</summary>
    public void AddStep(int frame, float seconds)
    {
        CheckFrame(frame);
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentException($"a frame step must be a finite number of seconds ≥ 0, not {R(seconds)}");
        lastFrame = frame;
        if (steps.Count > 0 && steps[^1].Seconds.Equals(seconds)) return;
        if (steps.Count > 0 && steps[^1].Frame == frame) steps[^1] = new FrameStep(frame, seconds);
        else steps.Add(new FrameStep(frame, seconds));
    }

    /// <summary>Sets the screen size from <paramref name="frame"/> on; a repeat of the current size adds nothing.</summary>
    public void AddScreen(int frame, int width, int height)
    {
        CheckFrame(frame);
        if (width < 1 || height < 1 || width > MaxScreenEdge || height > MaxScreenEdge)
            throw new ArgumentException($"a screen of {width}x{height} pixels is out of range (1 to {MaxScreenEdge} each way)");
        lastFrame = frame;
        if (screens.Count > 0 && screens[^1].Width == width && screens[^1].Height == height) return;
        if (screens.Count > 0 && screens[^1].Frame == frame) screens[^1] = new ScreenChange(frame, width, height);
        else screens.Add(new ScreenChange(frame, width, height));
    }

    /// <summary>Marks the script as covering frames 1 to <paramref name="frame"/>.</summary>
    public void End(int frame)
    {
        CheckFrame(frame);
        endFrame = frame;
        lastFrame = frame;
    }

    public const int MaxScreenEdge = 16384;

    // Messages are written to follow "file, line N: " when a script is parsed.
    private void CheckFrame(int frame)
    {
        if (frame < 1) throw new ArgumentException($"frames start at 1, not {frame}");
        if (endFrame is { } end) throw new ArgumentException($"nothing can follow the end at frame {end}");
        if (frame < lastFrame) throw new ArgumentException($"a line for frame {frame} comes after frame {lastFrame}; frames must ascend");
    }

    public static InputScript Parse(string text, string sourceName = "script")
    {
        var script = new InputScript();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try { ParseLine(script, parts); }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException($"{sourceName}, line {lineNo}: {e.Message}", e);
            }
        }
        return script;
    }

    private static void ParseLine(InputScript script, string[] parts)
    {
        if (parts[0].Equals("screen", StringComparison.OrdinalIgnoreCase))
        {
            if (script.lastFrame > 0) throw new FormatException("a 'screen W H' header must come before the first frame; later sizes are 'FRAME screen W H'");
            Expect(parts, 3, "screen W H");
            script.AddScreen(1, Int(parts[1]), Int(parts[2]));
            return;
        }
        if (parts.Length < 2) throw new FormatException("expected 'FRAME KIND ...'");
        int frame = Int(parts[0]);
        var kind = parts[1].ToLowerInvariant();
        switch (kind)
        {
            case "down" or "move" or "up":
                Expect(parts, 4, $"FRAME {kind} X Y");
                var k = kind == "down" ? InputEventKind.Down : kind == "move" ? InputEventKind.Move : InputEventKind.Up;
                script.Add(new InputEvent(frame, k, new Vector2(Float(parts[2]), Float(parts[3]))));
                break;
            case "press":
                Expect(parts, 3, "FRAME press NAME");
                script.Add(new InputEvent(frame, InputEventKind.Press, Vector2.Zero, parts[2]));
                break;
            case "key":
                Expect(parts, 3, "FRAME key NAME");
                script.Add(new InputEvent(frame, InputEventKind.Key, Vector2.Zero, parts[2].ToLowerInvariant()));
                break;
            case "nav":
                Expect(parts, 3, "FRAME nav STEP");
                script.Add(new InputEvent(frame, InputEventKind.Nav, Vector2.Zero, parts[2].ToLowerInvariant()));
                break;
            case "pause" or "resume":
                Expect(parts, 2, $"FRAME {kind}");
                script.Add(new InputEvent(frame, kind == "pause" ? InputEventKind.Pause : InputEventKind.Resume, Vector2.Zero));
                break;
            case "step":
                Expect(parts, 3, "FRAME step SECONDS");
                script.AddStep(frame, Float(parts[2]));
                break;
            case "screen":
                Expect(parts, 4, "FRAME screen W H");
                script.AddScreen(frame, Int(parts[2]), Int(parts[3]));
                break;
            case "end":
                Expect(parts, 2, "FRAME end");
                script.End(frame);
                break;
            default:
                throw new FormatException($"unknown event '{parts[1]}'");
        }
    }

    /// <summary>The step an input script names (<c>next</c>, <c>submit</c>, ...; case does not matter).</summary>
    public static bool TryParseNavigation(string name, out Inputs.UiNavigation step)
    {
        step = default;
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out step) && Enum.IsDefined(step);
    }

    /// <summary>How an input script writes a navigation step.</summary>
    public static string NavigationName(Inputs.UiNavigation step) => step.ToString().ToLowerInvariant();

    private static void Expect(string[] parts, int count, string form)
    {
        if (parts.Length != count) throw new FormatException($"expected '{form}'");
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The text form; numbers are written so they read back to the same bits.</summary>
    public string Serialize()
    {
        var sb = new StringBuilder("# timberbuild input script: FRAME down|move|up X Y, press NAME, key NAME, nav STEP, pause, resume, step SECONDS, screen W H, end\n");
        int e = 0, s = 0, c = 0;
        if (Screen is { } first)
        {
            sb.Append(CultureInfo.InvariantCulture, $"screen {first.Width} {first.Height}\n");
            c = 1;
        }
        // Merge the three lists by frame; within a frame: screen, step, then the events in their order.
        while (c < screens.Count || s < steps.Count || e < events.Count)
        {
            int fc = c < screens.Count ? screens[c].Frame : int.MaxValue;
            int fs = s < steps.Count ? steps[s].Frame : int.MaxValue;
            int fe = e < events.Count ? events[e].Frame : int.MaxValue;
            if (fc <= fs && fc <= fe) AppendScreen(sb, screens[c++]);
            else if (fs <= fe) sb.Append(CultureInfo.InvariantCulture, $"{steps[s].Frame} step {R(steps[s++].Seconds)}\n");
            else AppendEvent(sb, events[e++]);
        }
        if (endFrame is { } end) sb.Append(CultureInfo.InvariantCulture, $"{end} end\n");
        return sb.ToString();
    }

    private static void AppendScreen(StringBuilder sb, ScreenChange c) =>
        sb.Append(CultureInfo.InvariantCulture, $"{c.Frame} screen {c.Width} {c.Height}\n");

    private static void AppendEvent(StringBuilder sb, InputEvent e)
    {
        var kind = e.Kind.ToString().ToLowerInvariant();
        switch (e.Kind)
        {
            case InputEventKind.Press or InputEventKind.Key or InputEventKind.Nav:
                sb.Append(CultureInfo.InvariantCulture, $"{e.Frame} {kind} {e.Name}\n");
                break;
            case InputEventKind.Pause or InputEventKind.Resume:
                sb.Append(CultureInfo.InvariantCulture, $"{e.Frame} {kind}\n");
                break;
            default:
                sb.Append(CultureInfo.InvariantCulture, $"{e.Frame} {kind} {R(e.Position.X)} {R(e.Position.Y)}\n");
                break;
        }
    }

    private static string R(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Save(string path) => File.WriteAllText(path, Serialize());
}
