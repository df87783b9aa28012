using System.Diagnostics;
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
/// Lifetime: construct, register scenes, <see cref="Open"/> the window, <see cref="Host.Start"/>, then
/// <see cref="Run"/> (or <see cref="RunFrame"/> in a loop); <see cref="Dispose"/> tells the game it goes to the
/// background, tears the scenes down, then closes audio and the window. One frame reads the window's input,
/// runs <see cref="Host.Tick"/>, plays queued sounds, then draws the scene and the UI.
/// </remarks>
public sealed class DesktopHost : Host
{
    private readonly WindowSettings settings;
    private readonly FrameClock clock = new();
    private readonly WindowInput windowInput = new();
    private readonly BackgroundWatch background = new();
    private InputScriptPlayer? replay;
    private InputRecorder? recorder;
    private string? recordPath;
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private AudioOutput? audio;
    private int appliedFrameRate = int.MinValue;
    private bool screenshotRequested;
    private bool opened;
    private bool disposed;
    private long gameTicks;

    public DesktopHost(RuntimeOptions options, WindowSettings settings)
        : base(options)
    {
        this.settings = settings;
        Runtime.Input.SetScreenSize(settings.Size.Width, settings.Size.Height);
    }

    /// <summary>Raised when Escape is pressed in the window, before components implementing <see cref="IEscapeHandler"/> hear it.</summary>
    public event Action? EscapePressed;

    /// <summary>Raised after F12 wrote a screenshot, with its path.</summary>
    public event Action<string>? ScreenshotTaken;

    public bool IsOpen => opened && !disposed;

    public SceneRenderer? SceneRenderer => scene;

    /// <summary>Where the last frame's time went (the GPU may finish work later, inside present).</summary>
    public FrameTimings LastTimings { get; private set; }

    /// <summary>Plays an input script in place of the mouse, from the first frame.</summary>
    public void Replay(InputScript script) => replay = new InputScriptPlayer(script);

    /// <summary>Records the pointer and saves the script to <paramref name="path"/> when the host is disposed.</summary>
    public void RecordTo(string path)
    {
        recorder = new InputRecorder();
        recordPath = path;
    }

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

    /// <summary>Runs frames until the window is closed, or <paramref name="frames"/> frames; captures the last one to <paramref name="screenshotPath"/>.</summary>
    /// <returns>The number of frames run.</returns>
    public int Run(int? frames = null, string? screenshotPath = null)
    {
        int n = 0;
        while (!Raylib.WindowShouldClose())
        {
            bool last = frames is { } f && n + 1 >= f;
            RunFrame(last ? screenshotPath : null);
            n++;
            if (last) break;
        }
        return n;
    }

    /// <summary>Runs one frame: input, game, sound, drawing; captures it to <paramref name="capturePath"/> when given.</summary>
    public void RunFrame(string? capturePath = null)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window first.");
        float dt = clock.NextFrame();
        ApplyFrameRate();
        HandleKeys();
        WatchBackground();
        long t0 = Stopwatch.GetTimestamp();
        Tick(dt);
        audio!.Update(Runtime);
        gameTicks = Stopwatch.GetTimestamp() - t0;
        Draw(capturePath);
    }

    /// <summary>Draws the current state without running the game (used by the benchmark's reference frames too).</summary>
    private void Draw(string? capturePath)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene!.Draw(Runtime, w, h);
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        ui!.Draw(Runtime, w, h);
        Rlgl.DrawRenderBatchActive();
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

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) RaiseEscape();
    }

    /// <summary>Delivers an Escape press: the host's event, then every live <see cref="IEscapeHandler"/> component.</summary>
    public void RaiseEscape()
    {
        MakeCurrent();
        EscapePressed?.Invoke();
        foreach (var handler in GameObject.FindObjectsByType<IEscapeHandler>()) handler.OnEscapePressed();
    }

    private void WatchBackground()
    {
        var change = background.Sample(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (change is { } paused) SendApplicationPause(paused);
    }

    protected override void BeforeFrame()
    {
        var input = Runtime.Input;
        if (replay is not null)
        {
            input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            replay.Apply(Runtime.Clock.frameCount, input);
            recorder?.Sample(Runtime.Clock.frameCount, replay.Pointer.Down, replay.Pointer.Position);
            return;
        }
        windowInput.Feed(input);
        recorder?.Sample(Runtime.Clock.frameCount, windowInput.PointerDown, windowInput.PointerPosition);
    }

    private void ReleaseCaches() => scene?.ReleaseCaches();

    /// <summary>Sends the game to the background, tears it down, saves a recording, then closes audio and the window.</summary>
    public override void Dispose()
    {
        if (disposed) return;
        if (opened && background.Closing()) SendApplicationPause(true);
        base.Dispose();
        disposed = true;
        SaveRecording();
        if (!opened) return;
        Runtime.Scenes.UnloadUnusedAssetsRequested -= ReleaseCaches;
        audio?.Dispose();
        ui?.Dispose();
        scene?.Dispose();
        Raylib.CloseWindow();
    }

    private void SaveRecording()
    {
        if (recorder is null || recordPath is null) return;
        try
        {
            recorder.Script.Save(recordPath);
            Logger.Log($"Input recorded to {recordPath} ({recorder.Script.Events.Count} events)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Could not save the input recording to '{recordPath}': {e.Message}");
        }
    }
}
