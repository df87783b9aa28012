/*
 * Turns a label's marked-up string into visible characters plus styled runs that index them.
 * Update is the entry point and must run before PlainText or Runs is read, since both return what
 * its last pass stored. Text without markup becomes a single unstyled run; otherwise Parse scans
 * once, asking TryTag about each '<' and having Flush close a run wherever the style changes.
 */
using System.Text;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.UI;

/// <summary>
/// Splits text with <c>&lt;color=…&gt;…&lt;/color&gt;</c> and <c>&lt;b&gt;…&lt;/b&gt;</c> tags into plain text and
/// runs. Tags nest; a colour is a name or <c>#RRGGBB[AA]</c>, optionally quoted. Anything else that looks
/// like a tag, and closing tags without an opening one, stay as literal text. Parsed again only when the text changes.
/// </summary>
internal sealed class RichText
{
    private readonly List<TextRun> runs = new();
    private readonly List<Color> colorStack = new();
    private readonly StringBuilder plain = new();
    private string? source;
    private bool sourceRich;
    private string plainText = "";

    public string PlainText => plainText;

    public IReadOnlyList<TextRun> Runs => runs;

    public void Update(string text, bool rich)
    {
        // Compares references, not characters, so the check costs the same at any length; an equal
        // string in another instance is parsed again.
        if (ReferenceEquals(text, source) && rich == sourceRich) return;
        source = text;
        sourceRich = rich;
        // The list is reused, so a Runs reference obtained earlier shows the new contents.
        runs.Clear();
        if (!rich || text.IndexOf('<') < 0)
        {
            plainText = text;
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, false, default, false));
            return;
        }
        Parse(text);
    }

    /// <summary>
    /// For example, "a&lt;b&gt;bc&lt;/b&gt;d" gives "abcd" with runs (0,1), (1,2) bold and (3,1).
    /// </summary>
    private void Parse(string text)
    {
        plain.Clear();
        colorStack.Clear();
        // A depth rather than a flag, so an inner closing tag leaves the outer bold in force.
        int bold = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var kind, out var color))
            {
                bool applies = kind switch
                {
                    TagKind.CloseColor => colorStack.Count > 0,
                    TagKind.CloseBold => bold > 0,
                    _ => true,
                };
                if (applies)
                {
                    // Must come before the style changes below: the pending characters belong to
                    // the style in force up to this tag.
                    Flush(runStart, bold > 0);
                    runStart = plain.Length;
                    switch (kind)
                    {
                        case TagKind.OpenColor: colorStack.Add(color); break;
                        case TagKind.CloseColor: colorStack.RemoveAt(colorStack.Count - 1); break;
                        case TagKind.OpenBold: bold++; break;
                        case TagKind.CloseBold: bold--; break;
                    }
                    i = end;
                    continue;
                }
            }
            // A rejected tag loses only its '<' here, so scanning resumes inside it: "<x<b>y"
            // keeps "<x" and still opens bold.
            plain.Append(text[i]);
            i++;
        }
        Flush(runStart, bold > 0);
        plainText = plain.ToString();
    }

    private void Flush(int start, bool bold)
    {
        int length = plain.Length - start;
        // Adjacent tags leave no characters between them and add no run.
        if (length <= 0) return;
        bool has = colorStack.Count > 0;
        runs.Add(new TextRun(start, length, has, has ? colorStack[^1] : default, bold));
    }

    private enum TagKind { OpenColor, CloseColor, OpenBold, CloseBold }

    private static bool TryTag(string text, int at, out int end, out TagKind kind, out Color color)
    {
        color = default;
        kind = default;
        end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        var body = text.AsSpan(at + 1, end - at - 1);
        end++;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.OpenBold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.CloseBold; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.CloseColor; return true; }
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body["color=".Length..].Trim().Trim('"').Trim('\'');
        kind = TagKind.OpenColor;
        // An unreadable colour returns false, which leaves the tag as literal text.
        return Color.TryParse(value, out color);
    }
}
