using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// Keeps a card of a screen canvas standing over a point of the world, as if it hung there, while staying a screen
/// element the finger can press (world canvases never take the pointer).
/// </summary>
/// <remarks>
/// Late in every frame, after the camera has followed its target, the card's bottom centre goes to the screen point
/// of <see cref="_Anchor"/>, kept inside the screen by <see cref="_ScreenMargin"/> reference pixels so its buttons
/// stay reachable near the edges. With the point behind the camera (or no camera) the card stays where it was.
/// </remarks>
public sealed class WorldPinnedPanel : MonoBehaviour
{
    public Transform? _Anchor;
    public RectTransform? _Card;
    public float _ScreenMargin = 24f;

    [NonSerialized] private Canvas? canvas;

    protected override void OnEnable() => Pin();

    protected override void LateUpdate() => Pin();

    /// <summary>Moves the card over the anchor now.</summary>
    public void Pin()
    {
        var card = _Card;
        var anchor = _Anchor;
        if (!card.IsAlive() || !anchor.IsAlive()) return;
        canvas ??= gameObject.GetComponent<Canvas>();
        var cam = RenderWorld.Of(Runtime.Current).MainCamera;
        if (canvas is null || cam is null) return;
        var screen = cam.WorldToScreenPoint(anchor.position);
        if (screen.Z <= cam.nearClipPlane) return;
        float scale = canvas.scaleFactor;
        var input = Runtime.Current.Input;
        var layout = new Vector2(input.ScreenWidth, input.ScreenHeight) / scale;
        var size = card.sizeDelta;
        float x = Math.Clamp(screen.X / scale, _ScreenMargin + size.X / 2f, MathF.Max(_ScreenMargin + size.X / 2f, layout.X - _ScreenMargin - size.X / 2f));
        float y = Math.Clamp(screen.Y / scale, _ScreenMargin, MathF.Max(_ScreenMargin, layout.Y - _ScreenMargin - size.Y));
        var position = new Vector2(x, y);
        if (card.anchoredPosition != position) card.anchoredPosition = position;
    }
}
