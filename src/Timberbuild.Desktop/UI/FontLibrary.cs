using Raylib_cs;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Desktop.UI;

/// <summary>
/// The UI font: DejaVu Sans Bold rasterised once at a large size (drawn smaller with trilinear filtering), with
/// printable ASCII and the codepoints the game shows. A codepoint first seen in a text is added and the atlas
/// rebuilt before the next frame, so no label ever shows '?' for long.
/// </summary>
/// <remarks>Falls back to raylib's built-in font (ASCII only) when the font file is missing or unreadable.</remarks>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Pixel height the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    /// <summary>Most codepoints the atlas takes; beyond this new ones show as the fallback glyph.</summary>
    private const int MaxCodepoints = 1024;

    // Characters a money-and-building game shows beyond ASCII, so the first frame rarely needs a rebuild.
    private const string CommonExtras = "€£¥×÷•…–—°±²³½¼¾©®™✓✔✕✖★☆♥←↑→↓äöüÄÖÜßéèêëàâçîïôûùñÑ¡¿";

    private readonly string path;
    private readonly HashSet<int> codepoints = new();
    private bool rebuildPending;
    private bool ownsFont;
    private bool warnedMissing;

    public FontLibrary(string path = DefaultPath)
    {
        this.path = path;
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var r in CommonExtras.EnumerateRunes()) codepoints.Add(r.Value);
        Load();
    }

    public Font Font { get; private set; }

    /// <summary>Bumped each time the atlas is (re)built; glyph indices are only valid within one generation.</summary>
    public int Generation { get; private set; }

    /// <summary>True when the TrueType font loaded (false: raylib's built-in font is used).</summary>
    public bool IsTrueType => ownsFont;

    /// <summary>Notes a codepoint about to be drawn; unknown ones are added on the next <see cref="BeginFrame"/>.</summary>
    public void Require(int codepoint)
    {
        if (codepoint < 32 || !ownsFont || codepoints.Count >= MaxCodepoints) return;
        if (codepoints.Add(codepoint)) rebuildPending = true;
    }

    /// <summary>Rebuilds the atlas if texts asked for new characters; call outside drawing of text.</summary>
    public void BeginFrame()
    {
        if (!rebuildPending) return;
        rebuildPending = false;
        Unload();
        Load();
    }

    private void Load()
    {
        Generation++;
        Font = default;
        ownsFont = false;
        if (File.Exists(path))
        {
            var cps = new int[codepoints.Count];
            codepoints.CopyTo(cps);
            var f = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
            if (Raylib.IsFontValid(f))
            {
                var tex = f.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                f.Texture = tex;
                Font = f;
                ownsFont = true;
                return;
            }
        }
        if (!warnedMissing)
        {
            warnedMissing = true;
            Logger.LogWarning($"UI font '{path}' could not be loaded; using the built-in font (ASCII only).");
        }
        Font = Raylib.GetFontDefault();
    }

    private void Unload()
    {
        if (ownsFont) Raylib.UnloadFont(Font);
        ownsFont = false;
    }

    public void Dispose() => Unload();
}
