namespace Timberbuild.Engine.UI;

/// <summary>
/// A text label. <see cref="text"/> may hold <c>"\n"</c> line breaks and, with <see cref="richText"/>, colour and
/// bold tags (<c>"Unlock &lt;color=yellow&gt;Plot&lt;/color&gt;"</c>); the renderer draws <see cref="Runs"/> over
/// <see cref="PlainText"/>. Labels do not catch the pointer unless <see cref="Graphic.raycastTarget"/> is set,
/// so a caption over a button never blocks it.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";

    [NonSerialized] private RichText? parsed;

    public Text() => raycastTarget = false;

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Font size in the canvas's reference pixels.</summary>
    public int fontSize = 36;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool bold;

    public bool richText = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>The visible characters, tags removed.</summary>
    public string PlainText => Parsed().PlainText;

    /// <summary>How the plain text is coloured, in order; a run without its own colour uses the label's colour.</summary>
    public IReadOnlyList<TextRun> Runs => Parsed().Runs;

    private RichText Parsed()
    {
        parsed ??= new RichText();
        parsed.Update(content, richText);
        return parsed;
    }
}
