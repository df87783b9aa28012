namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Calls a caller's getter and setter stored as plain delegates. One cached pair of invokers exists per
/// delegate shape, so binding a tween to accessors allocates nothing.
/// </summary>
internal static class ClosureAccess<T>
{
    internal static readonly Func<Delegate, object?, T> Get = static (d, _) => ((Func<T>)d)();
    internal static readonly Action<Delegate, object?, T> Set = static (d, _, v) => ((Action<T>)d)(v);
}

/// <summary>Accessors that take the tween's target as an argument, so callers need no closure.</summary>
internal static class TargetAccess<TTarget, T> where TTarget : class
{
    internal static readonly Func<Delegate, object?, T> Get = static (d, o) => ((Func<TTarget, T>)d)((TTarget)o!);
    internal static readonly Action<Delegate, object?, T> Set = static (d, o, v) => ((Action<TTarget, T>)d)((TTarget)o!, v);
}
