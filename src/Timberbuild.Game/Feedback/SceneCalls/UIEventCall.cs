using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>
/// The call one scene entry makes: an action bound in code to a target object (and optionally one object
/// argument) by the scene's builder. There is no lookup by name, so nothing read at run time (a save, a remote
/// setting) can choose what runs; only what a builder bound can.
/// </summary>
/// <remarks>
/// A copied object's calls point at the copies of their target and argument when those are part of the copy.
/// A call whose target or argument was destroyed is skipped; a call that throws is logged and the list goes on.
/// </remarks>
[Serializable]
public sealed class UIEventCall
{
    /// <summary>What the call does, for logs and tools (for example "AnimateScale").</summary>
    public string method = "";

    public EngineObject? target;
    public EngineObject? argument;

    // Shared by copies: a body never changes once made.
    private CallBody? body;

    /// <summary>Whether the entry names something to run.</summary>
    public bool HasCall => body is not null;

    /// <summary>A call of <paramref name="call"/> on <paramref name="target"/>.</summary>
    public static UIEventCall Of<T>(T target, Action<T> call, string method = "") where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        return new UIEventCall { target = target, method = method, body = new CallBody((t, _) => call((T)t!)) };
    }

    /// <summary>A call of <paramref name="call"/> on <paramref name="target"/> with an object argument that follows the target into copies.</summary>
    public static UIEventCall Of<T, TArg>(T target, TArg argument, Action<T, TArg> call, string method = "")
        where T : EngineObject
        where TArg : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(argument);
        ArgumentNullException.ThrowIfNull(call);
        return new UIEventCall { target = target, argument = argument, method = method, body = new CallBody((t, a) => call((T)t!, (TArg)a!)) };
    }

    /// <summary>Runs the call unless its target or argument is gone.</summary>
    public void Execute()
    {
        if (body is null) return;
        if (target is not null && !EngineObject.IsAlive(target)) return;
        if (argument is not null && !EngineObject.IsAlive(argument)) return;
        try
        {
            body.Run(target, argument);
        }
        catch (Exception e)
        {
            Logger.LogError($"A scene call '{method}' on '{target?.name}' failed: {e}");
        }
    }

    private sealed class CallBody(Action<EngineObject?, EngineObject?> run)
    {
        public void Run(EngineObject? target, EngineObject? argument) => run(target, argument);
    }
}
