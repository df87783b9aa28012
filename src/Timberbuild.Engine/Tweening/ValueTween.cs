namespace Timberbuild.Engine.Tweening;

/// <summary>A tween of one value read and written through accessors; subclasses say how values blend.</summary>
internal abstract class ValueTween<T> : TweenCore where T : struct
{
    private Delegate? getter;
    private Delegate? setter;
    private Func<Delegate, object?, T>? get;
    private Action<Delegate, object?, T>? set;

    internal T endValue;
    internal bool relative;
    protected T from;
    protected T to;

    /// <summary>The value written when the tween lands on its end (exactly what was asked for).</summary>
    protected T final;

    internal void Bind(Delegate getter, Func<Delegate, object?, T> get, Delegate setter, Action<Delegate, object?, T> set, T endValue)
    {
        this.getter = getter;
        this.get = get;
        this.setter = setter;
        this.set = set;
        this.endValue = endValue;
        relative = false;
    }

    internal override bool SetRelative(bool relative)
    {
        this.relative = relative;
        return true;
    }

    protected T Read() => get!(getter!, target);

    protected void Write(T value) => set!(setter!, target, value);

    internal override void Startup()
    {
        from = Read();
        to = relative ? Add(from, endValue) : endValue;
        final = to;
        Prepare();
    }

    /// <summary>Adjusts <see cref="to"/> after the start value is known (shortest-angle rotations).</summary>
    protected virtual void Prepare() { }

    internal override void Apply(int loopIndex, float eased)
    {
        T a = loopIndex == 0 ? from : Step(from, to, loopIndex);
        T b = loopIndex == 0 ? to : Step(from, to, loopIndex + 1);
        T value;
        if (eased == 1f) value = loopIndex == 0 ? final : b;
        else if (eased == 0f) value = a;
        else value = Lerp(a, b, eased);
        Write(value);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        getter = setter = null;
        get = null;
        set = null;
        relative = false;
    }

    /// <summary>Unclamped blend (eases may overshoot).</summary>
    protected abstract T Lerp(T a, T b, float t);

    protected abstract T Add(T a, T b);

    /// <summary>The start of loop <paramref name="loops"/> of an incremental tween: <c>from + (to − from) × loops</c>.</summary>
    protected abstract T Step(T from, T to, int loops);
}
