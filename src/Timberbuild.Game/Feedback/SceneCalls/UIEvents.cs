using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>A scene's list of calls, run in order.</summary>
[Serializable]
public sealed class UIEvents
{
    public UIEvent[] events = Array.Empty<UIEvent>();

    /// <summary>
    /// Runs every enabled entry that has a call: an entry without delay at once, the others through the
    /// shared runner (<see cref="UIEventsMono"/>), which waits and then checks <paramref name="requiredObject"/>.
    /// </summary>
    /// <remarks>While the object's scene is being unloaded nothing new is left waiting: the runner would outlive it.</remarks>
    public void Invoke(GameObject? requiredObject)
    {
        foreach (var e in events)
        {
            if (e is null || e.disable || e.ev is null || !e.ev.HasCall) continue;
            if (e.delay == 0f)
            {
                e.ev.Execute();
                continue;
            }
            if (requiredObject is not null && (requiredObject.IsDestroyed || requiredObject.scene is { isLoaded: false })) continue;
            UIEventsMono.Runner().Schedule(e, requiredObject);
        }
    }
}
