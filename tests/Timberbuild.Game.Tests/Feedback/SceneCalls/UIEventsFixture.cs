/*
 * Shared scene for the scene-call tests: a probe that records calls and an owner object on which
 * lists are invoked. The constructor creates both inside the host's scene callback and then runs
 * the test's own build step; Entry and List make the call lists, and Dispose ends the host.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Feedback.SceneCalls;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Feedback.SceneCalls;

/// <summary>Records the calls scene entries make, with the time and frame of each, and each frame's late point.</summary>
public sealed class Probe : MonoBehaviour
{
    public readonly List<(string name, float time, int frame)> Calls = new();
    public readonly List<int> LateFrames = new();

    public void Hit(string name) => Calls.Add((name, Time.time, Time.frameCount));

    /// <summary>
    /// Gives tests a mark for the late part of a frame, to compare with the frame of a recorded
    /// call.
    /// </summary>
    protected override void LateUpdate() => LateFrames.Add(Time.frameCount);

    public IEnumerable<string> Names => Calls.Select(c => c.name);
}

/// <summary>A scene with a probe and an object whose lists call it.</summary>
internal sealed class UIEventsFixture : IDisposable
{
    public readonly GameTestHost Host = new();
    public Probe Probe = null!;
    public GameObject Owner = null!;

    public UIEventsFixture(Action<UIEventsFixture>? build = null)
    {
        Host.Scene(_ =>
        {
            Probe = new GameObject("Probe").AddComponent<Probe>();
            Owner = new GameObject("Owner");
            // Runs last, so the build step can already use Probe and Owner.
            build?.Invoke(this);
        });
    }

    /// <summary>
    /// The call reaches its probe through the argument p and does not capture the variable, which
    /// lets a copied entry act on a copied probe.
    /// </summary>
    public static UIEvent Entry(Probe probe, string name, float delay = 0f, float[]? randomDelay = null, bool byFrame = false, bool onlyIfActive = true)
        => new()
        {
            label = name,
            ev = UIEventCall.Of(probe, p => p.Hit(name), nameof(Probe.Hit)),
            delay = delay,
            randomDelay = randomDelay ?? [],
            delayByFrame = byFrame,
            invokeOnlyIfActive = onlyIfActive,
        };

    public UIEvents List(params UIEvent[] entries) => new() { events = entries };

    public void Dispose() => Host.Dispose();
}
