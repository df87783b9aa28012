using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Tweening;

/// <summary>Stop-by-target for any component used as a tween target (images, renderers, behaviours).</summary>
public static class ComponentTweenExtensions
{
    /// <summary>Stops every tween whose target is this component, and every sequence with one; see <see cref="TweenManager.Kill"/>.</summary>
    public static int DOKill(this Component target, bool complete = false) => Runtime.Current.Tweens.Kill(target, complete);
}
