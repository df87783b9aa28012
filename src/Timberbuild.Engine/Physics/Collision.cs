namespace Timberbuild.Engine.Physics;

/// <summary>Placeholder: a solid contact reported to behaviours.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    public Collider collider { get; }
}
