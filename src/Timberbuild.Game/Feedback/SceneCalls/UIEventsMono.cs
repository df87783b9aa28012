using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>Runs the waiting entries of every scene call list: it waits, then runs each entry's call.</summary>
/// <remarks>
/// One runner serves the scene; <see cref="instance"/> is set while it is active. It is made on first need as an
/// object named <see cref="ObjectName"/>, belongs to the scene, and its waiting entries end when it is
/// deactivated or the scene unloads.
/// </remarks>
public class UIEventsMono : MonoBehaviour
{
    public const string ObjectName = "UIEventsMonoInstance";

    public static UIEventsMono? instance;

    static UIEventsMono() => StaticRegistry.Register(static () => instance = null);

    /// <summary>The active runner, made when there is none.</summary>
    public static UIEventsMono Runner()
    {
        if (EngineObject.IsAlive(instance) && instance.isActiveAndEnabled) return instance;
        return new GameObject(ObjectName).AddComponent<UIEventsMono>();
    }

    protected override void OnEnable() => instance = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Waits as <paramref name="entry"/> says, then runs its call (unless it requires <paramref name="requiredObject"/> to be active and it is not).</summary>
    public void Schedule(UIEvent entry, GameObject? requiredObject)
    {
        ArgumentNullException.ThrowIfNull(entry);
        StartCoroutine(Run(entry, requiredObject));
    }

    private static IEnumerator Run(UIEvent entry, GameObject? requiredObject)
    {
        if (UIEventTiming.TryDraw(entry.randomDelay, out float seconds)) yield return UIEventTiming.For(seconds);
        else if (entry.delay > 0f) yield return UIEventTiming.For(entry.delay);
        if (entry.delayByFrame) yield return Wait.EndOfFrame;
        if (entry.invokeOnlyIfActive && requiredObject is not null && !(EngineObject.IsAlive(requiredObject) && requiredObject.activeInHierarchy)) yield break;
        entry.ev?.Execute();
    }
}
