using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Timberbuild.Desktop.Audio;
using Timberbuild.Desktop.Input;
using Timberbuild.Desktop.Rendering;
using Timberbuild.Desktop.UI;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Hosting;

/// <summary>
/// The window host: a real clock, a raylib window (portrait, resizable), the mouse as the first touch, the
/// scene and UI drawn each frame, and the engine's sounds played through the audio device.
/// </summary>
/// <remarks>
/// <para>Lifetime: construct, register scenes, <see cref="Open"/> the window, <see cref="Host.Start"/>, then
/// <see cref="Run"/> (or <see cref="RunFrame"/> in a loop, or <see cref="FastForward"/> first);
/// <see cref="PrepareToClose"/> (or <see cref="Dispose"/>) tells the game it goes to the background;
/// <see cref="Dispose"/> then tears the scenes down, saves a recording, and closes audio and the window.</para>
/// <para>One frame reads the window's keys and focus, runs <see cref="Host.Tick"/> (the window's input is fed
/// at its start), plays queued sounds, then draws the scene and the UI. While a replayed script covers the
/// frame, the script stands in for the mouse, the Escape key and focus changes, gives the frame its recorded
/// time, and pins the screen the game sees to the recorded size (see <see cref="GameScreen"/>).</para>
/// </remarks>
public sealed partial class DesktopHost : Host
{
    private readonly WindowSettings settings;
    private readonly FrameClock clock = new();
    private readonly WindowInput windowInput = new();
    private readonly PlayControls playControls = new();
    private readonly List<Engine.Inputs.UiNavigation> navigationSteps = new(4);
    private ControlFrame keysForFrame;
    private readonly BackgroundWatch background = new();
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private AudioOutput? audio;
    private int appliedFrameRate = int.MinValue;
    private bool screenshotRequested;
    private bool opened;
    private bool disposed;
    private bool closing;
    private bool gameInBackground;
    private volatile bool stopRequested;
    private long gameTicks;

    public DesktopHost(RuntimeOptions options, WindowSettings settings)
        : base(options)
    {
        this.settings = settings;
        Runtime.Input.SetScreenSize(settings.Size.Width, settings.Size.Height);
    }

    /// <summary>Raised when Escape is pressed in the window, before components implementing <see cref="IEscapeHandler"/> hear it.</summary>
    public event Action? EscapePressed;

    /// <summary>
    /// The drag length, in pixels, that drives the active vehicle at full speed: the arrow keys and a full stick
    /// stand for a drag this long. When null (or it answers null), a share of the screen is used.
    /// </summary>
    public Func<float?>? SteeringRadius { get; set; }

    /// <summary>Raised after F12 wrote a screenshot, with its path.</summary>
    public event Action<string>? ScreenshotTaken;

    public bool IsOpen => opened && !disposed;

    public SceneRenderer? SceneRenderer => scene;

    /// <summary>Where the last frame's time went (the GPU may finish work later, inside present).</summary>
    public FrameTimings LastTimings { get; private set; }

    /// <summary>Simulated seconds run so far: the sum of the times the game's frames were given.</summary>
    public double SimSeconds { get; private set; }

    /// <summary>Asks <see cref="Run"/>, <see cref="FastForward"/> and the benchmark to stop after the current frame; safe from any thread.</summary>
    public void RequestStop() => stopRequested = true;

    public bool StopRequested => stopRequested;

    /// <summary>Opens the window and its renderers and audio. Requires a display (see <see cref="DisplayCheck"/>).</summary>
    public void Open()
    {
        if (opened) throw new InvalidOperationException("The window is already open.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Size.Width, settings.Size.Height, settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        opened = true;
        // Escape belongs to the game (settings panel), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSizeMin, WindowSizeMin);
        ApplyFrameRate();
        scene = new SceneRenderer();
        ui = new UiRenderer();
        audio = new AudioOutput();
        Runtime.Scenes.UnloadUnusedAssetsRequested += ReleaseCaches;
    }

    private const int WindowSizeMin = 120;

    /// <summary>
    /// Runs frames until the window is closed, a stop is requested, or <paramref name="frames"/> frames ran;
    /// captures the last of those <paramref name="frames"/> to <paramref name="screenshotPath"/>.
    /// </summary>
    /// <returns>The number of frames run.</returns>
    public int Run(int? frames = null, string? screenshotPath = null)
    {
        int n = 0;
        while (!stopRequested && !Raylib.WindowShouldClose())
        {
            bool last = frames is { } f && n + 1 >= f;
            RunFrame(last ? screenshotPath : null);
            n++;
            if (last) break;
        }
        return n;
    }

    /// <summary>Runs one frame: keys and focus, input and game, sound, drawing; captures it to <paramref name="capturePath"/> when given.</summary>
    public void RunFrame(string? capturePath = null)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window first.");
        float real = clock.NextFrame();
        ApplyFrameRate();
        int frame = Runtime.Clock.frameCount + 1;
        bool scripted = ScriptCovers(frame);
        HandleKeys(frame, scripted);
        if (scripted) DeliverScriptedHostEvents(frame);
        else WatchBackground(frame);
        float dt = scripted ? ScriptedStep(frame) : real;
        recorder?.Step(frame, dt);
        long t0 = Stopwatch.GetTimestamp();
        Tick(dt);
        SimSeconds += dt;
        audio!.Update(Runtime);
        gameTicks = Stopwatch.GetTimestamp() - t0;
        Draw(capturePath);
    }

    /// <summary>Draws the current state without running the game; at the game's screen size, scaled to the window when they differ.</summary>
    private void Draw(string? capturePath)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        var (gw, gh) = GameScreen ?? (w, h);
        bool scaled = gw != w || gh != h;
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (scaled) BeginGameTarget(gw, gh);
        scene!.Draw(Runtime, gw, gh);
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        ui!.Draw(Runtime, gw, gh);
        Rlgl.DrawRenderBatchActive();
        if (scaled) EndGameTarget(gw, gh, w, h);
        long t2 = Stopwatch.GetTimestamp();
        if (capturePath is not null) FrameCapture.Save(capturePath);
        if (screenshotRequested) TakeScreenshot();
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        LastTimings = new FrameTimings(Ms(gameTicks), Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void TakeScreenshot()
    {
        screenshotRequested = false;
        var path = FrameCapture.NextScreenshotPath(Runtime.DataFolder, DateTime.Now);
        try
        {
            FrameCapture.Save(path);
            Logger.Log($"Screenshot saved to {path}");
            ScreenshotTaken?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning($"Screenshot failed: {e.Message}");
        }
    }

    private void ApplyFrameRate()
    {
        int target = settings.Unthrottled ? 0 : Application.targetFrameRate > 0 ? Application.targetFrameRate : settings.DefaultFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        Raylib.SetTargetFPS(target);
    }

    private void HandleKeys(int frame, bool scripted)
    {
        ControlDevices.BeginFrame();
        if (ControlDevices.WasPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (ControlDevices.WasPressed(KeyboardKey.F12)) screenshotRequested = true;
        keysForFrame = default;
        // While a script plays, the game hears only the script's keys, steps and pointer.
        if (scripted) return;
        navigationSteps.Clear();
        var focus = Runtime.UI.Focus;
        keysForFrame = playControls.Map(ControlDevices.Read(), focus.IsModal, focus.RingVisible, navigationSteps);
        foreach (var step in navigationSteps)
        {
            recorder?.Navigate(frame, step);
            Runtime.Input.FeedNavigation(step);
        }
        if (!ControlDevices.WasPressed(KeyboardKey.Escape) && !keysForFrame.Back) return;
        recorder?.Key(frame, HostKeys.Escape);
        RaiseEscape();
    }

    /// <summary>
    /// F11: fills the monitor, or goes back to the window. Borderless rather than exclusive full screen: the picture
    /// takes the monitor's own resolution and shape (landscape, usually) instead of switching the display to the
    /// window's portrait size, and the game sees the new screen size as with any resize.
    /// </summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Delivers an Escape press: the host's event, then every live <see cref="IEscapeHandler"/> component.</summary>
    public void RaiseEscape() => HostKeys.Deliver(this, HostKeys.Escape, EscapePressed);

    private void WatchBackground(int frame)
    {
        var change = background.Sample(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (change is not { } paused) return;
        recorder?.Background(frame, paused);
        SendPause(paused);
    }

    private void SendPause(bool paused)
    {
        gameInBackground = paused;
        SendApplicationPause(paused);
    }

    protected override void BeforeFrame()
    {
        var input = Runtime.Input;
        int frame = Runtime.Clock.frameCount;
        if (ScriptCovers(frame)) FeedScript(frame, input);
        else
        {
            // After a replay the game sees the window again.
            pinnedScreen = null;
            if (fastForwarding) FeedNothing(input);
            else windowInput.Feed(input, keysForFrame, SteeringRadius?.Invoke());
        }
        recorder?.Screen(frame, input.ScreenWidth, input.ScreenHeight);
        RecordPointer(frame);
    }

    // The game sees the window's size, and no pointer: the mouse over a fast-forward's progress bar is not play.
    private static void FeedNothing(Engine.Inputs.InputState input) =>
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void ReleaseCaches() => scene?.ReleaseCaches();

    /// <summary>
    /// The background notification of a window about to close, sent once, and not when the game is already in
    /// the background; <see cref="Dispose"/> calls it. Call it earlier to read the state after the game saved.
    /// </summary>
    public void PrepareToClose()
    {
        if (closing) return;
        closing = true;
        if (!opened || gameInBackground) return;
        background.Closing();
        SendPause(true);
    }

    /// <summary>Sends the game to the background, tears it down, saves a recording, then closes audio and the window.</summary>
    public override void Dispose()
    {
        if (disposed) return;
        PrepareToClose();
        int frames = Runtime.Clock.frameCount;
        base.Dispose();
        disposed = true;
        SaveRecording(frames);
        if (!opened) return;
        Runtime.Scenes.UnloadUnusedAssetsRequested -= ReleaseCaches;
        ReleaseGameTarget();
        audio?.Dispose();
        ui?.Dispose();
        scene?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Where a letterboxed picture of <paramref name="content"/> sits in a window of <paramref name="window"/> pixels.</summary>
    public static Rectangle Fit(Vector2 content, Vector2 window)
    {
        float scale = MathF.Min(window.X / content.X, window.Y / content.Y);
        var size = content * scale;
        var origin = (window - size) * 0.5f;
        return new Rectangle(MathF.Round(origin.X), MathF.Round(origin.Y), MathF.Round(size.X), MathF.Round(size.Y));
    }
}
