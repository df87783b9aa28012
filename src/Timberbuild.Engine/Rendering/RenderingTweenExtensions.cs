using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Tweens of material colours. The target is the material, so <c>Tweens.Kill(material)</c> stops them; a shared
/// material's tween is seen by every renderer that uses it.
/// </summary>
public static class RenderingTweenExtensions
{
    /// <summary>Tweens the main colour (<c>"_Color"</c>).</summary>
    public static Tween DOColor(this Material m, Color endValue, float duration)
        => Tweens.To(m, static x => x.color, static (x, v) => x.color = v, endValue, duration);

    /// <summary>Tweens a named colour property.</summary>
    public static Tween DOColor(this Material m, Color endValue, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == Material.MainColorProperty) return m.DOColor(endValue, duration);
        // The property name has to be captured; colour tweens on named properties are rare, not per frame.
        return Tweens.To(m, () => m.GetColor(property), v => m.SetColor(property, v), endValue, duration);
    }

    public static Tween DOFade(this Material m, float endAlpha, float duration)
        => Tweens.To(m, static x => x.color.a, static (x, v) => x.color = x.color.WithAlpha(v), endAlpha, duration);
}
