using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Physics;

/// <summary>Placeholder: base of collider components.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
