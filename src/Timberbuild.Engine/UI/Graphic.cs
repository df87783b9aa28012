using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.UI;

/// <summary>Something drawn on a canvas inside its <see cref="RectTransform"/>, tinted by <see cref="color"/>.</summary>
/// <remarks>
/// A graphic is drawn and hit only while it is enabled on an active object under an enabled canvas. With
/// <see cref="raycastTarget"/> it catches the pointer and blocks whatever lies beneath it.
/// </remarks>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint including opacity (alpha).</summary>
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and is stopped by it).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The nearest canvas above (or on) this object; null outside any canvas.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Sets only the opacity.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
