using System.Numerics;
using Raylib_cs;
using Timberbuild.Desktop.Input;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;

namespace Timberbuild.Desktop.Hosting;

// Replaying and recording input scripts, and the game screen a replay pins.
public sealed partial class DesktopHost
{
    /// <summary>Frame time of replayed frames whose script fixes none, as on the headless host.</summary>
    public const float ScriptFrameSeconds = 1f / 60f;

    private InputScriptPlayer? replay;
    private InputRecorder? recorder;
    private string? recordPath;
    private (int Width, int Height)? pinnedScreen;
    private RenderTexture2D gameTarget;
    private bool hasGameTarget;

    /// <summary>
    /// Plays an input script in place of the mouse, the Escape key and focus changes, from the first frame to the
    /// script's end; the mouse takes over after it.
    /// </summary>
    /// <remarks>
    /// Frames the script covers run for their recorded time (1/60 s where it records none), whatever real time
    /// they take to draw; the window still paces the drawing. A script that recorded its screen pins the screen
    /// the game sees to that size, however large the window is: steering and the UI work in pixels of that
    /// screen, so a replay on another size would be another game. The picture is then scaled to fit the window.
    /// </remarks>
    public void Replay(InputScript script)
    {
        replay = new InputScriptPlayer(script);
        pinnedScreen = script.Screen;
        if (pinnedScreen is { } s) Runtime.Input.SetScreenSize(s.Width, s.Height);
    }

    /// <summary>The replayed script, if any.</summary>
    public InputScript? ReplayScript => replay?.Script;

    /// <summary>Records what the game is given and saves the script to <paramref name="path"/> when the host is disposed.</summary>
    public void RecordTo(string path)
    {
        recorder = new InputRecorder();
        recordPath = path;
    }

    /// <summary>The screen the game sees when it is not the window: a replay's recorded size while the replay runs; null otherwise.</summary>
    public (int Width, int Height)? GameScreen => pinnedScreen;

    private bool ScriptCovers(int frame) => replay is not null && replay.Covers(frame);

    private float ScriptedStep(int frame) => replay!.StepFor(frame) ?? ScriptFrameSeconds;

    private void DeliverScriptedHostEvents(int frame) =>
        replay!.DeliverHostEvents(frame, SendPause, key => HostKeys.Deliver(this, key, key == HostKeys.Escape ? EscapePressed : null));

    private void FeedScript(int frame, InputState input)
    {
        pinnedScreen = replay!.ScreenFor(frame);
        var (w, h) = pinnedScreen ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.SetScreenSize(w, h);
        replay.Apply(frame, input);
    }

    private void RecordPointer(int frame)
    {
        if (recorder is null) return;
        if (ScriptCovers(frame)) recorder.Sample(frame, replay!.Pointer.Down, replay.Pointer.Position);
        else if (fastForwarding) recorder.Sample(frame, false, windowInput.PointerPosition);
        else recorder.Sample(frame, windowInput.PointerDown, windowInput.PointerPosition);
    }

    private void SaveRecording(int frames)
    {
        if (recorder is null || recordPath is null) return;
        try
        {
            var script = recorder.Finish(frames);
            script.Save(recordPath);
            Logger.Log($"Input recorded to {recordPath} ({frames} frames, {script.Events.Count} events)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"Could not save the input recording to '{recordPath}': {e.Message}");
        }
    }

    // Drawing at the game's screen size when the window has another: into a texture of that size, then scaled.

    private void BeginGameTarget(int width, int height)
    {
        if (hasGameTarget && (gameTarget.Texture.Width != width || gameTarget.Texture.Height != height)) ReleaseGameTarget();
        if (!hasGameTarget)
        {
            gameTarget = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(gameTarget.Texture, TextureFilter.Bilinear);
            hasGameTarget = true;
        }
        Raylib.BeginTextureMode(gameTarget);
    }

    private void EndGameTarget(int width, int height, int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, width, -height);
        var dest = Fit(new Vector2(width, height), new Vector2(windowWidth, windowHeight));
        Raylib.DrawTexturePro(gameTarget.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private void ReleaseGameTarget()
    {
        if (!hasGameTarget) return;
        Raylib.UnloadRenderTexture(gameTarget);
        hasGameTarget = false;
    }
}
