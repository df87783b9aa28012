using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.UI;

/// <summary>
/// Text that stays over a point in the world (a price over a pad, a count over a drop): drawn in screen space at
/// the point's projection through <see cref="camera"/> (the main camera when null).
/// </summary>
/// <remarks>
/// The point is <see cref="target"/>'s position plus <see cref="worldOffset"/>, or this object's position plus the
/// offset when there is no target. Labels behind the camera are not drawn. Labels never catch the pointer.
/// </remarks>
public sealed class WorldLabel : Behaviour
{
    private string content = "";

    [NonSerialized] private RichText? parsed;

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    public Transform? target;

    public Vector3 worldOffset;

    public Camera? camera;

    /// <summary>Font size in reference pixels (scaled like a screen canvas of 1080 × 1920).</summary>
    public int fontSize = 36;

    public Color color = Color.white;

    public bool bold;

    public bool richText = true;

    public string PlainText => Parsed().PlainText;

    public IReadOnlyList<TextRun> Runs => Parsed().Runs;

    /// <summary>The world point the label follows.</summary>
    public Vector3 WorldPoint => (target is not null && target ? target.position : transform.position) + worldOffset;

    /// <summary>The label's screen point (pixels, bottom-left origin); false when there is no camera or the point is behind it.</summary>
    public bool TryGetScreenPoint(out Vector3 screen)
    {
        screen = default;
        var cam = camera is not null && camera ? camera : RenderWorld.Of(gameObject.Runtime).MainCamera;
        if (cam is null) return false;
        screen = cam.WorldToScreenPoint(WorldPoint);
        return screen.Z > cam.nearClipPlane;
    }

    private RichText Parsed()
    {
        parsed ??= new RichText();
        parsed.Update(content, richText);
        return parsed;
    }

    internal override void InvokeOnEnable()
    {
        gameObject.Runtime.UI.Register(this);
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        gameObject.Runtime.UI.Unregister(this);
        base.InvokeOnDisable();
    }
}
