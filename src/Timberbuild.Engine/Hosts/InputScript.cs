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
}

/// <summary>One scripted input event, applied at the start of frame <see cref="Frame"/> (1 is the first frame).</summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, Vector2 Position, string? Name = null);

/// <summary>
/// A replayable input script. The text form is one event per line, frames ascending:
/// <c>FRAME down X Y</c>, <c>FRAME move X Y</c>, <c>FRAME up X Y</c>, <c>FRAME press NAME</c>; blank lines and
/// lines starting with <c>#</c> are ignored. Positions are screen pixels, origin bottom-left, y up.
/// A finger that went down stays down, where it last was, until its <c>up</c>.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> events = new();

    public IReadOnlyList<InputEvent> Events => events;

    public void Add(InputEvent e)
    {
        if (e.Frame < 1) throw new ArgumentOutOfRangeException(nameof(e), "Frames start at 1.");
        if (events.Count > 0 && e.Frame < events[^1].Frame)
            throw new ArgumentException($"Event at frame {e.Frame} comes after frame {events[^1].Frame}.", nameof(e));
        events.Add(e);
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
            try
            {
                if (parts.Length < 2) throw new FormatException("expected 'FRAME KIND ...'");
                int frame = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
                var kind = parts[1].ToLowerInvariant() switch
                {
                    "down" => InputEventKind.Down,
                    "move" => InputEventKind.Move,
                    "up" => InputEventKind.Up,
                    "press" => InputEventKind.Press,
                    _ => throw new FormatException($"unknown event '{parts[1]}'"),
                };
                if (kind == InputEventKind.Press)
                {
                    if (parts.Length != 3) throw new FormatException("expected 'FRAME press NAME'");
                    script.Add(new InputEvent(frame, kind, Vector2.Zero, parts[2]));
                }
                else
                {
                    if (parts.Length != 4) throw new FormatException($"expected 'FRAME {parts[1]} X Y'");
                    float x = float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture);
                    float y = float.Parse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture);
                    script.Add(new InputEvent(frame, kind, new Vector2(x, y)));
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new FormatException($"{sourceName}, line {lineNo}: {e.Message}", e);
            }
        }
        return script;
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    public string Serialize()
    {
        var sb = new StringBuilder("# timberbuild input script: FRAME down|move|up X Y, or FRAME press NAME\n");
        foreach (var e in events)
        {
            if (e.Kind == InputEventKind.Press) sb.Append(CultureInfo.InvariantCulture, $"{e.Frame} press {e.Name}\n");
            else sb.Append(CultureInfo.InvariantCulture, $"{e.Frame} {e.Kind.ToString().ToLowerInvariant()} {e.Position.X:0.###} {e.Position.Y:0.###}\n");
        }
        return sb.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, Serialize());
}
