namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Surface settings shared by reference: every renderer holding the same material sees a colour change at once.
/// </summary>
/// <remarks>
/// The main colour is the property <c>"_Color"</c>; other named colours (for example <c>"_EmissionColor"</c>)
/// live beside it. <see cref="Version"/> is bumped on every change so renderers can skip unchanged materials.
/// </remarks>
public sealed class Material
{
    /// <summary>The name of the main colour property.</summary>
    public const string MainColorProperty = "_Color";

    private readonly Dictionary<string, Color> colorProps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatProps = new(StringComparer.Ordinal);
    private Color mainColor = Color.white;

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color)
        : this(name) => mainColor = color;

    /// <summary>A copy of <paramref name="source"/> (its name, colours and values), not linked to it.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        mainColor = source.mainColor;
        foreach (var kv in source.colorProps) colorProps[kv.Key] = kv.Value;
        foreach (var kv in source.floatProps) floatProps[kv.Key] = kv.Value;
        shader = source.shader;
        renderQueue = source.renderQueue;
    }

    public string name { get; set; }

    /// <summary>Which look the renderer uses: <c>"Lit"</c> (default), <c>"Unlit"</c> or <c>"Transparent"</c>.</summary>
    public string shader { get; set; } = "Lit";

    /// <summary>Draw order hint: higher draws later (transparent surfaces after opaque ones).</summary>
    public int renderQueue { get; set; } = 2000;

    public int Version { get; private set; }

    /// <summary>The main colour (<c>"_Color"</c>).</summary>
    public Color color
    {
        get => mainColor;
        set { mainColor = value; Version++; }
    }

    public bool HasProperty(string property) => property == MainColorProperty || colorProps.ContainsKey(property) || floatProps.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == MainColorProperty) { color = value; return; }
        colorProps[property] = value;
        Version++;
    }

    /// <summary>The named colour; black (all zero) when the material has no such property.</summary>
    public Color GetColor(string property)
    {
        if (property == MainColorProperty) return mainColor;
        return colorProps.TryGetValue(property, out var c) ? c : Color.clear;
    }

    public void SetFloat(string property, float value)
    {
        ArgumentNullException.ThrowIfNull(property);
        floatProps[property] = value;
        Version++;
    }

    public float GetFloat(string property) => floatProps.TryGetValue(property, out var v) ? v : 0f;

    public override string ToString() => name;
}
