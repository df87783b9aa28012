using System.Numerics;
using Raylib_cs;
using Timberbuild.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Timberbuild.Desktop.UI;

/// <summary>
/// Lays out and draws text glyph by glyph (no strings are built per frame): line breaks, word wrapping at the
/// rectangle's width, the nine alignments, and colour runs.
/// </summary>
public sealed unsafe class TextPainter
{
    /// <summary>Line height as a multiple of the font size before the label's own line spacing.</summary>
    public const float LineHeightFactor = 1.15f;

    private readonly FontLibrary fonts;
    private readonly List<Line> lines = new();
    private readonly Dictionary<int, int> glyphIndex = new();
    private int indexedGeneration;

    private readonly record struct Line(int Start, int End, float Width);

    public TextPainter(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>
    /// Draws <paramref name="text"/> inside a rectangle given in window pixels (top-left origin, y down).
    /// Runs colour parts of it; characters outside every run use <paramref name="color"/>.
    /// </summary>
    public void Draw(string text, IReadOnlyList<TextRun>? runs, RlColor color, Rectangle box, float size, TextAnchor alignment, float lineSpacing, bool wrap = true)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var font = fonts.Font;
        RefreshIndex();
        Layout(text, font, size, wrap ? box.Width : 0f);
        float lineH = size * LineHeightFactor * (lineSpacing > 0f ? lineSpacing : 1f);
        float blockH = lineH * (lines.Count - 1) + size * LineHeightFactor;
        int row = (int)alignment / 3;
        int col = (int)alignment % 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockH) * 0.5f,
            _ => box.Y + box.Height - blockH,
        };
        int run = 0;
        foreach (var line in lines)
        {
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.X + box.Width - line.Width,
            };
            DrawLine(text, line, font, size, new Vector2(MathF.Round(x), MathF.Round(y)), runs, ref run, color);
            y += lineH;
        }
    }

    /// <summary>Width and height the text takes at <paramref name="size"/> on one line per break (no wrapping).</summary>
    public Vector2 Measure(string text, float size)
    {
        var font = fonts.Font;
        RefreshIndex();
        Layout(text, font, size, 0f);
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        return new Vector2(w, size * LineHeightFactor * lines.Count);
    }

    private void DrawLine(string text, Line line, Font font, float size, Vector2 pos, IReadOnlyList<TextRun>? runs, ref int run, RlColor color)
    {
        float scale = size / font.BaseSize;
        for (int i = line.Start; i < line.End; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            var c = ColorAt(i, runs, ref run, color);
            if (cp != ' ' && cp != '\t' && c.A > 0) Raylib.DrawTextCodepoint(font, cp, pos, size, c);
            pos.X += Advance(font, cp, scale);
            i += units - 1;
        }
    }

    private static RlColor ColorAt(int index, IReadOnlyList<TextRun>? runs, ref int run, RlColor color)
    {
        if (runs is null) return color;
        while (run < runs.Count && runs[run].Start + runs[run].Length <= index) run++;
        if (run >= runs.Count) return color;
        var r = runs[run];
        if (index < r.Start || !r.HasColor) return color;
        var rc = Rendering.GlFrame.ToRaylib(r.Color);
        // The label's opacity still applies to coloured runs, so fading a label fades all of it.
        rc.A = (byte)(rc.A * color.A / 255);
        return rc;
    }

    private void Layout(string text, Font font, float size, float maxWidth)
    {
        lines.Clear();
        float scale = size / font.BaseSize;
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            if (cp == '\n')
            {
                lines.Add(new Line(start, i, width));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            fonts.Require(cp);
            float adv = Advance(font, cp, scale);
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            if (maxWidth > 0f && width + adv > maxWidth + 0.5f && lastSpace > start && cp != ' ')
            {
                // Break at the last space; the word in progress moves to the next line.
                lines.Add(new Line(start, lastSpace, widthAtSpace));
                start = lastSpace + 1;
                width = MeasureRange(text, start, i, font, scale);
                lastSpace = -1;
            }
            width += adv;
            i += units - 1;
        }
        lines.Add(new Line(start, text.Length, width));
    }

    private float MeasureRange(string text, int from, int to, Font font, float scale)
    {
        float w = 0f;
        for (int i = from; i < to; i++)
        {
            int cp = CodepointAt(text, i, out int units);
            w += Advance(font, cp, scale);
            i += units - 1;
        }
        return w;
    }

    private float Advance(Font font, int codepoint, float scale)
    {
        if (!glyphIndex.TryGetValue(codepoint, out int g))
        {
            g = Raylib.GetGlyphIndex(font, codepoint);
            glyphIndex[codepoint] = g;
        }
        float adv = font.Glyphs[g].AdvanceX;
        if (adv == 0f) adv = font.Recs[g].Width;
        return adv * scale;
    }

    private void RefreshIndex()
    {
        // The atlas is rebuilt when new characters arrive; glyph indices change with it.
        if (fonts.Generation == indexedGeneration) return;
        indexedGeneration = fonts.Generation;
        glyphIndex.Clear();
    }

    private static int CodepointAt(string s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return c;
    }
}
