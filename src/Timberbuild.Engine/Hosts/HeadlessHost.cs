using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Hosts;

/// <summary>
/// A host with no window: fixed frame time (1/60 s by default), seeded random numbers, input injected by a
/// script or a test. The same seed and the same input give the same game, frame for frame.
/// </summary>
/// <remarks>
/// <para>A replayed script that recorded its frame times and screen replaces both for the frames it covers, so a
/// recording from the window plays the same game here; after its end the fixed frame time applies again.</para>
/// <para>Lifetime: construct, register scenes, <see cref="Host.Start"/>, run frames, then <see cref="Dispose"/>,
/// which ends the run as closing a window does: the game hears it goes to the background (records are saved in
/// that callback), then the scenes are torn down and the stores written. To play a crash, abandon the host
/// without disposing it: nothing more is written than the last frame's store flush, and the next host that is
/// constructed resets every static the abandoned one left behind (it holds no threads, timers or open files).</para>
/// </remarks>
public class HeadlessHost : Host
{
    private InputScriptPlayer? player;
    private readonly PointerTracker pointer = new();
    private volatile bool stopRequested;
    private bool inBackground;
    private bool closing;

    public HeadlessHost(RuntimeOptions options, float frameSeconds = 1f / 60f)
        : base(options)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "The frame time must be a positive number of seconds.");
        FrameSeconds = frameSeconds;
        Runtime.Input.SetScreenSize(DefaultScreenWidth, DefaultScreenHeight);
    }

    /// <summary>The portrait screen the headless game sees unless a replayed script names another.</summary>
    public const int DefaultScreenWidth = 1080;

    public const int DefaultScreenHeight = 1920;

    public float FrameSeconds { get; }

    /// <summary>Simulated seconds run so far (the sum of every frame's time).</summary>
    public double SimSeconds { get; private set; }

    /// <summary>Replays an input script from the next frame on, with its recorded frame times and screen when it has them.</summary>
    public void Replay(InputScript script)
    {
        player = new InputScriptPlayer(script);
        if (script.Screen is { } s) Runtime.Input.SetScreenSize(s.Width, s.Height);
    }

    public bool ReplayFinished => player?.Finished ?? true;

    /// <summary>Frames the replayed script covers (0 without one).</summary>
    public int ReplayLength => player?.Script.Length ?? 0;

    /// <summary>Raised when a replayed script presses a host key (for example <c>escape</c>), before the frame it is recorded for.</summary>
    public event Action<string>? KeyPressed;

    /// <summary>Asks the running loop to stop after the current frame; safe from any thread (a signal handler).</summary>
    public void RequestStop() => stopRequested = true;

    public bool StopRequested => stopRequested;

    /// <summary>Runs <paramref name="frames"/> frames, fewer when a stop is requested.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !stopRequested; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more simulated seconds have passed (or a stop is requested).</summary>
    /// <remarks>A remainder under a ten-thousandth of a frame does not cost a frame, so 1.5 s at 1/60 s is 90 frames.</remarks>
    public void RunFor(double seconds)
    {
        double end = SimSeconds + seconds;
        while (!stopRequested && end - SimSeconds > 1e-4 * NextStep()) Step();
    }

    /// <summary>Runs until <paramref name="condition"/> holds (checked before each frame and at the end); false on timeout or stop.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = SimSeconds + maxSeconds;
        while (!stopRequested && end - SimSeconds > 1e-4 * NextStep())
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The time the next frame will run for: the replay's recorded step, else <see cref="FrameSeconds"/>.</summary>
    private float NextStep() => player?.StepFor(Runtime.Clock.frameCount + 1) ?? FrameSeconds;

    private void Step()
    {
        float dt = NextStep();
        player?.DeliverHostEvents(Runtime.Clock.frameCount + 1, SendPause, RaiseKey);
        Tick(dt);
        SimSeconds += dt;
    }

    private void SendPause(bool paused)
    {
        inBackground = paused;
        SendApplicationPause(paused);
    }

    private void RaiseKey(string key)
    {
        MakeCurrent();
        KeyPressed?.Invoke(key);
    }

    protected override void BeforeFrame()
    {
        if (player is null)
        {
            pointer.Feed(Runtime.Input);
            return;
        }
        int frame = Runtime.Clock.frameCount;
        // Set every frame, as the window does with its own size: the recorded size is what the game saw.
        if (player.ScreenFor(frame) is { } s) Runtime.Input.SetScreenSize(s.Width, s.Height);
        player.Apply(frame, Runtime.Input);
    }

    /// <summary>
    /// The background notification of an application that is closing, sent once (not when a replayed script left
    /// the game in the background); <see cref="Dispose"/> calls it. Call it earlier to read the state as it stands
    /// after the game saved its records, for example for a state dump.
    /// </summary>
    public void PrepareToClose()
    {
        if (closing) return;
        closing = true;
        if (inBackground) return;
        inBackground = true;
        SendApplicationPause(true);
    }

    /// <summary>Ends the run as closing a window does (<see cref="PrepareToClose"/>), then tears it down and writes the stores.</summary>
    public override void Dispose()
    {
        PrepareToClose();
        base.Dispose();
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

    /// <summary>Gives the next frame a keyboard or gamepad navigation step (Tab, an arrow, Enter) and runs it.</summary>
    public void Navigate(Inputs.UiNavigation step)
    {
        Runtime.Input.FeedNavigation(step);
        Step();
    }
}
