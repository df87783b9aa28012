namespace Timberbuild.Engine.Tweening;

internal enum TweenState : byte
{
    /// <summary>In the manager's pool, free for reuse.</summary>
    Pooled = 0,

    /// <summary>Playing (on its own, or as part of a sequence).</summary>
    Running,

    /// <summary>Ended (completed or killed); returned to the pool at the end of the next tween phase.</summary>
    Finished,
}
