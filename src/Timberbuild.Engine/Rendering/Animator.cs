using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Animation parameters as game logic sees them: triggers, bools, floats and ints by name, and the state they
/// lead to. No poses are animated; the renderer may read <see cref="currentStateName"/> to pick a canned motion.
/// </summary>
/// <remarks>
/// A trigger moves the animator to the state of the same name at once (the trigger is consumed), so "Walk",
/// "Idle" and "Happy" triggers read back as the current state; <see cref="Play"/> jumps to a state directly.
/// Activation (showing the object or enabling the animator) returns to <see cref="defaultState"/>; parameters keep
/// their values and may be set while the animator is hidden or disabled.
/// </remarks>
public sealed class Animator : Behaviour
{
    [NonSerialized] private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    /// <summary>The state entered on activation.</summary>
    public string defaultState = "Idle";

    public float speed = 1f;

    [NonSerialized] private string? state;
    [NonSerialized] private string? lastTriggerName;
    [NonSerialized] private int triggers;
    [NonSerialized] private float stateTime;

    public string currentStateName => state ?? defaultState;

    /// <summary>The last trigger set; null before the first.</summary>
    public string? lastTrigger => lastTriggerName;

    /// <summary>How many triggers have been set since the animator was created.</summary>
    public int triggerCount => triggers;

    /// <summary>Seconds of game time (times <see cref="speed"/>) spent in the current state.</summary>
    public float currentStateTime => stateTime;

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lastTriggerName = name;
        triggers++;
        Enter(name);
    }

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Jumps to <paramref name="stateName"/> from its start.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Enter(stateName);
    }

    public bool IsInState(string stateName) => string.Equals(currentStateName, stateName, StringComparison.Ordinal);

    protected override void Update() => stateTime += gameObject.Runtime.Clock.deltaTime * speed;

    internal override void InvokeOnEnable()
    {
        state = null;
        stateTime = 0f;
        base.InvokeOnEnable();
    }

    private void Enter(string name)
    {
        state = name;
        stateTime = 0f;
    }
}
