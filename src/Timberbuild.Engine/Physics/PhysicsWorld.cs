using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Physics;

/// <summary>Placeholder: the physics world on Jitter2.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>One fixed step: push moved transforms, step the solver, write bodies back, raise callbacks.</summary>
    internal void Step(float dt) { _ = runtime; _ = dt; }
}
