using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>A light: directional lights shine along their object's forward axis.</summary>
/// <remarks>
/// The ambient colour of the main (first enabled directional) light lights the whole scene; ambient colours of
/// other lights are ignored by the renderer.
/// </remarks>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;

    public Color color = Color.white;

    public float intensity = 1f;

    /// <summary>Light reaching surfaces that face away from the light.</summary>
    public Color ambientColor = new(0.45f, 0.47f, 0.52f);

    /// <summary>Whether this light casts shadows (the renderer may skip them if the frame budget is short).</summary>
    public bool shadows = true;

    /// <summary>Reach of a point light in world units.</summary>
    public float range = 10f;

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
