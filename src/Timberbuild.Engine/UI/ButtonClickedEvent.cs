using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.UI;

/// <summary>
/// The click actions of a button: persistent calls bound by scene content, then listeners added by code.
/// </summary>
/// <remarks>
/// <para><see cref="RemoveAllListeners"/> clears only the listeners code added; persistent calls stay (scene
/// content wires them once and code never removes them), so rebinding a button in code never loses what the
/// scene bound.</para>
/// <para>Invoking runs persistent calls first, then listeners in the order they were added. Changes made by an
/// action while the event runs apply from the next click. A persistent call whose target was destroyed is skipped;
/// an action that throws is logged and the rest still run. Copying an object copies its persistent calls (pointed
/// at the copies of their targets) but not its code-added listeners.</para>
/// </remarks>
public sealed class ButtonClickedEvent
{
    private Action[] listeners = Array.Empty<Action>();
    private PersistentCall[] persistent = Array.Empty<PersistentCall>();

    /// <summary>Name used in error messages (the owning button's object name).</summary>
    internal string OwnerName { get; set; } = "button";

    /// <summary>Listeners added by code.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Calls bound by scene content.</summary>
    public int PersistentCallCount => persistent.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = call;
        listeners = next;
    }

    /// <summary>Removes the last-added listener equal to <paramref name="call"/>.</summary>
    public void RemoveListener(Action call)
    {
        int at = Array.LastIndexOf(listeners, call);
        if (at < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, at);
        Array.Copy(listeners, at + 1, next, at, listeners.Length - at - 1);
        listeners = next;
    }

    /// <summary>Removes every listener code added; persistent calls are kept.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Binds a call as scene content does; it survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        AddPersistent(new PersistentCall(null, null, call));
    }

    /// <summary>Binds a call on <paramref name="target"/>; a copy of the object calls the copy of the target.</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        AddPersistent(new PersistentCall(target, o => call((T)o), null));
    }

    /// <summary>Runs every action now (whether or not a button is interactable).</summary>
    public void Invoke()
    {
        var calls = persistent;
        var added = listeners;
        for (int i = 0; i < calls.Length; i++) Run(calls[i]);
        for (int i = 0; i < added.Length; i++) Run(added[i]);
    }

    internal ButtonClickedEvent CopyFor(CloneMap map)
    {
        var copy = new ButtonClickedEvent { OwnerName = OwnerName };
        var calls = new PersistentCall[persistent.Length];
        for (int i = 0; i < calls.Length; i++)
        {
            var c = persistent[i];
            calls[i] = c.Target is null ? c : c with { Target = map.Remap(c.Target) };
        }
        copy.persistent = calls;
        return copy;
    }

    private void AddPersistent(PersistentCall call)
    {
        var next = new PersistentCall[persistent.Length + 1];
        persistent.CopyTo(next, 0);
        next[^1] = call;
        persistent = next;
    }

    private void Run(PersistentCall call)
    {
        if (call.Target is not null)
        {
            if (!EngineObject.IsAlive(call.Target)) return;
            try { call.BoundCall?.Invoke(call.Target); }
            catch (Exception e) { Logger.LogError($"A click action of '{OwnerName}' failed: {e}"); }
            return;
        }
        Run(call.PlainCall!);
    }

    private void Run(Action call)
    {
        try { call(); }
        catch (Exception e) { Logger.LogError($"A click action of '{OwnerName}' failed: {e}"); }
    }
}
