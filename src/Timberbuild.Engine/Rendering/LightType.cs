namespace Timberbuild.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light object's forward axis, like sunlight.</summary>
    Directional = 0,

    /// <summary>Light from the object's position, fading out at <see cref="Light.range"/>.</summary>
    Point = 1,
}
