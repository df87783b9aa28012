/*
 * Holds an RGBA colour as four floats, with arithmetic that works on the components separately and
 * never clamps them. Text becomes a colour through TryParse, which sends anything starting with
 * '#' and longer than one character to TryParseHex and looks the rest up in Named. Hex digits are
 * read by TryNibble, joined into bytes and scaled to 0..1 by FromBytes.
 */
using System.Globalization;
using System.Numerics;

namespace Timberbuild.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1 (not clamped: tweens may overshoot).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color yellow => new(1f, 0.92f, 0.016f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color orange => new(1f, 0.5f, 0f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Interpolates with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Outside 0..1 this extrapolates: going from 0 to 1 with t = 1.5 gives 1.5. Alpha is blended
    /// like the other components.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>From 0..255 bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Alpha is scaled too, so white times 0.5 is half-transparent grey; use WithAlpha afterwards
    /// to keep a chosen alpha.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Compares the floats exactly, so colours that print alike may still differ.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    /// <summary>
    /// Reads a colour name (<c>white</c>, <c>yellow</c>, …, case-insensitive) or a hex form
    /// <c>#RGB</c>, <c>#RRGGBB</c> or <c>#RRGGBBAA</c>; false for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Callers that ignore a false result get default, which is black with alpha 0.
        color = default;
        // A lone "#" skips the hex path, matches no name and returns false.
        if (text.Length > 1 && text[0] == '#') return TryParseHex(text[1..], out color);
        foreach (var (name, value) in Named)
        {
            // The whole text must match, so surrounding spaces make it fail.
            if (!text.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = value;
            return true;
        }
        return false;
    }

    private static readonly (string name, Color value)[] Named =
    {
        ("white", white), ("black", black), ("red", red), ("green", green), ("blue", blue), ("yellow", yellow),
        ("cyan", cyan), ("magenta", magenta), ("orange", orange), ("gray", gray), ("grey", gray), ("clear", clear),
    };

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length == 3)
        {
            if (!TryNibble(hex[0], out int r) || !TryNibble(hex[1], out int g) || !TryNibble(hex[2], out int b)) return false;
            // Multiplying by 17 repeats the digit: 8 becomes 136, which is 0x88, so #F80 equals
            // #FF8800.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<byte> bytes = stackalloc byte[4];
        // Six digits fill only the first three bytes, leaving this opaque alpha; eight digits
        // overwrite it.
        bytes[3] = 255;
        for (int i = 0; i < hex.Length / 2; i++)
        {
            // A bad digit returns before color is assigned, so no partly read colour leaks out.
            if (!TryNibble(hex[2 * i], out int hi) || !TryNibble(hex[2 * i + 1], out int lo)) return false;
            // For "80", hi is 8 and lo is 0, giving 128.
            bytes[i] = (byte)(hi * 16 + lo);
        }
        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    private static bool TryNibble(char c, out int value)
    {
        // The -1 marks a character that is not a hex digit and turns the result false; valid
        // digits give 0 to 15.
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
