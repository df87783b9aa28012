using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>Runs its steps' call lists in order with a wait after each, once or round and round.</summary>
/// <remarks>
/// Every wait gives at least one frame back, so a loop whose waits are all zero still lets the game run. The
/// loop ends when stopped, when its object is hidden, or (without <see cref="loop"/>) after its last step.
/// </remarks>
public class FunctionsLoop : MonoBehaviour
{
    public bool startOnActivate;
    public bool loop = true;
    public float[] initialDelay = Array.Empty<float>();
    public EventsWithWait[] eventsArrayWithWait = Array.Empty<EventsWithWait>();

    [NonSerialized] private Coroutine? running;

    /// <summary>True while the loop runs.</summary>
    public bool IsRunning => running is { IsFinished: false };

    protected override void OnEnable()
    {
        if (startOnActivate) StartEventsLoop();
    }

    protected override void OnDisable() => running = null;

    /// <summary>Starts the loop from its first step (a running loop starts over); only while the object is shown.</summary>
    public void StartEventsLoop()
    {
        if (!gameObject.activeInHierarchy) return;
        StopEventsLoop();
        running = StartCoroutine(Loop());
    }

    public void StopEventsLoop()
    {
        if (running is not null) StopCoroutine(running);
        running = null;
    }

    private IEnumerator Loop()
    {
        if (UIEventTiming.TryDraw(initialDelay, out float first)) yield return UIEventTiming.For(first);
        if (eventsArrayWithWait.Length == 0) yield break;
        do
        {
            foreach (var step in eventsArrayWithWait)
            {
                step?.events?.Invoke(gameObject);
                UIEventTiming.TryDraw(step?.waitTime, out float wait);
                yield return UIEventTiming.For(wait);
            }
        }
        while (loop);
    }
}
