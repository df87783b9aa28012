using System.Collections;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Sequences;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Wait.ConditionWait? Condition;
    internal Coroutine? Awaited;
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    Condition,
    EndOfFrame,
    FixedStep,
    Sequence,
}
