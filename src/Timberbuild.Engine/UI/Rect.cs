using System.Globalization;
using System.Numerics;

namespace Timberbuild.Engine.UI;

/// <summary>An axis-aligned rectangle: <see cref="x"/>, <see cref="y"/> is its minimum (bottom-left) corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True for a rectangle with some area (a panel scaled to zero has none).</summary>
    public bool HasArea => width > 0f && height > 0f;

    /// <summary>Min edges inclusive, max edges exclusive; never true for an empty rectangle.</summary>
    public bool Contains(Vector2 p) => HasArea && p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
