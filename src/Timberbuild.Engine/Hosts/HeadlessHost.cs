using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Hosts;

/// <summary>
/// A host with no window: fixed frame time (1/60 s by default), seeded random numbers, input injected by a
/// script or a test. The same seed and the same input give the same game, frame for frame.
/// </summary>
public class HeadlessHost : Host
{
    private InputScriptPlayer? player;
    private readonly PointerTracker pointer = new();

    public HeadlessHost(RuntimeOptions options, float frameSeconds = 1f / 60f)
        : base(options)
    {
        FrameSeconds = frameSeconds;
        Runtime.Input.SetScreenSize(1080, 1920);
    }

    public float FrameSeconds { get; }

    /// <summary>Simulated seconds run so far.</summary>
    public double SimSeconds { get; private set; }

    /// <summary>Replays an input script from the next frame on.</summary>
    public void Replay(InputScript script) => player = new InputScriptPlayer(script);

    public bool ReplayFinished => player?.Finished ?? true;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs until <paramref name="condition"/> holds (checked after each frame); false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void Step()
    {
        Tick(FrameSeconds);
        SimSeconds += FrameSeconds;
    }

    protected override void BeforeFrame()
    {
        if (player is not null) player.Apply(Runtime.Clock.frameCount, Runtime.Input);
        else pointer.Feed(Runtime.Input);
    }

    // Direct input for tests: the pointer stands for the mouse and the first finger at once, as in the window.

    /// <summary>Puts the finger down (or moves it) at a screen point for the next frame.</summary>
    /// <remarks>The finger stays down where it is until <see cref="PointerUp"/>.</remarks>
    public void PointerDown(Vector2 screen) => pointer.Set(true, screen);

    public void PointerUp(Vector2 screen) => pointer.Set(false, screen);

    /// <summary>A drag from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerDown(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    /// <summary>Presses and releases at a screen point over two frames (a tap).</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Presses a UI button by its object name on the next frame.</summary>
    public void PressButton(string buttonName)
    {
        Runtime.Input.FeedButtonPress(buttonName);
        Step();
    }
}
