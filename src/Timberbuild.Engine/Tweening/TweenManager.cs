using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Tweening;

/// <summary>Placeholder: runs every tween once per frame.</summary>
public sealed class TweenManager
{
    private readonly Clock clock;

    internal TweenManager(Clock clock) => this.clock = clock;

    internal void Update(float deltaTime) { _ = clock; _ = deltaTime; }

    internal void KillAll() { }
}
