using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's transform, looking along the object's forward (+z), with +x to
/// the right of the picture and +y up. Projects world points to screen pixels (origin bottom-left, y up).
/// </summary>
/// <remarks>
/// The picture covers the whole screen (<c>Screen</c> size), so the aspect ratio follows the
/// window. Projection parameters are scene data; game logic only moves the camera's transform.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public bool orthographic;

    /// <summary>Half the vertical size of the view in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = new(0.53f, 0.78f, 0.92f);

    /// <summary>Cameras draw in increasing depth; the renderer draws the main camera only unless told otherwise.</summary>
    public float depth;

    /// <summary>The first enabled camera tagged <c>"MainCamera"</c>, else the first enabled camera; null when none.</summary>
    public static Camera? main => RenderWorld.Current.MainCamera;

    public int pixelWidth => ScreenSize.width;

    public int pixelHeight => ScreenSize.height;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => pixelWidth / (float)pixelHeight;

    private (int width, int height) ScreenSize
    {
        get
        {
            var input = IsAttached ? gameObject.Runtime.Input : Runtime.Current.Input;
            return (input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>
    /// Screen pixels of a world point: x right and y up from the bottom-left corner; z is the distance in front
    /// of the camera along its forward axis (negative behind it, where x and y are not meaningful).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = WorldToCameraPoint(world);
        var (w, h) = ScreenSize;
        float halfH = HalfHeightAt(view.Z);
        float halfW = halfH * (w / (float)h);
        if (halfH <= 0f || !float.IsFinite(halfH)) return new Vector3(w * 0.5f, h * 0.5f, view.Z);
        float ndcX = view.X / halfW;
        float ndcY = view.Y / halfH;
        return new Vector3((ndcX * 0.5f + 0.5f) * w, (ndcY * 0.5f + 0.5f) * h, view.Z);
    }

    /// <summary>Viewport coordinates: 0..1 across the screen from the bottom-left, z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var (w, h) = ScreenSize;
        return new Vector3(s.X / w, s.Y / h, s.Z);
    }

    /// <summary>The world point seen at a screen pixel, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = ScreenSize;
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = screen.Y / h * 2f - 1f;
        float halfH = HalfHeightAt(screen.Z);
        float halfW = halfH * (w / (float)h);
        var local = new Vector3(ndcX * halfW, ndcY * halfH, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The ray from the camera through a screen pixel: its origin (on the near plane) and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, nearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>A world point in the camera's frame: +x right, +y up, +z forward (ignores the camera's scale).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
    {
        var t = transform;
        return Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
    }

    /// <summary>Half the height of the view at distance <paramref name="distance"/> in front of the camera.</summary>
    private float HalfHeightAt(float distance)
        => orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * (MathF.PI / 360f));

    internal override void InvokeOnEnable()
    {
        RenderWorld.Of(gameObject.Runtime).Add(this);
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        RenderWorld.Of(gameObject.Runtime).Remove(this);
        base.InvokeOnDisable();
    }
}
