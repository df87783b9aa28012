using System.Collections;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Sequences;

namespace Timberbuild.Engine.Core;

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks. Override only what you need:
/// the frame loop calls <c>Update</c>, <c>FixedUpdate</c> and <c>LateUpdate</c> only on types that override them.
/// </summary>
/// <remarks>
/// Order: <c>Awake</c> → <c>OnEnable</c> → (all of a scene's Awake/OnEnable) → <c>Start</c> (once, before the first
/// <c>Update</c>, only while active and enabled) → per fixed step <c>FixedUpdate</c>, physics, trigger and
/// collision callbacks → <c>Update</c> → sequences and delayed calls → tweens → <c>LateUpdate</c> →
/// end of frame. <c>OnDisable</c> runs when the object is hidden or the behaviour disabled;
/// <c>OnDestroy</c> after it, when destroyed. Hiding the object ends its timed sequences;
/// merely disabling the behaviour does not. Delayed calls survive both and die with the behaviour.
/// Physics callbacks reach enabled behaviours only.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    /// <summary>Disabling calls <c>OnDisable</c> and removes the behaviour from the frame loop; enabling reverses it.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!IsAttached || IsDestroyed) return;
            var go = gameObject;
            if (!go.activeInHierarchy || go.Runtime.Scenes.IsDeferringAwake(go.scene)) return;
            if (value) go.Runtime.Lifecycle.Activate(this);
            else go.Runtime.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>True while the behaviour is enabled on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live && !IsDestroyed;

    internal override bool WantsLive => enabledFlag;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }

    /// <summary>The application went to the background (<c>true</c>) or came back (<c>false</c>).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    // The frame loop and physics call through these, so game code overrides plain protected members.
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal override void InvokeAwake() => Awake();
    internal override void InvokeOnEnable() => OnEnable();
    internal override void InvokeOnDisable() => OnDisable();
    internal override void InvokeOnDestroy() => OnDestroy();
    internal override void InvokeStart() => Start();

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its body runs synchronously up to the first wait.
    /// Returns null (and logs an error) when the object is not active in the hierarchy.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => gameObject.Runtime.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => gameObject.Runtime.Sequences.Stop(routine);

    public void StopAllCoroutines() => gameObject.Runtime.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time. Calls stack; they survive deactivation.</summary>
    public void Invoke(Action method, float seconds) => gameObject.Runtime.Invokes.Schedule(this, method, seconds, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float seconds, float repeatRate) => gameObject.Runtime.Invokes.Schedule(this, method, seconds, repeatRate);

    public void CancelInvoke() => gameObject.Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(Action method) => gameObject.Runtime.Invokes.Cancel(this, method);

    public bool IsInvoking() => gameObject.Runtime.Invokes.IsPending(this, null);

    public bool IsInvoking(Action method) => gameObject.Runtime.Invokes.IsPending(this, method);
}

/// <summary>The usual base of game components.</summary>
public abstract class MonoBehaviour : Behaviour
{
}
