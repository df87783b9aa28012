/*
 * Ties a transform and property to the coroutine animating them, so AnimateTransformFunctions can
 * find and stop it.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>A running animation of one property of one transform.</summary>
public sealed class TransformAnimation
{
    public TransformAnimation(Transform transform, TransformTypes property)
    {
        this.transform = transform;
        this.property = property;
    }

    public readonly Transform transform;
    public readonly TransformTypes property;
    /// <summary>
    /// Set after construction, because the coroutine itself takes this entry as an argument.
    /// </summary>
    public Coroutine? sequence;
}
