using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Core;

/// <summary>
/// Everything one running game owns: clock, objects and scenes, frame-loop lists, sequences, tweens,
/// physics, input, UI, pools, stores and services. A host creates one and makes it <see cref="Current"/>;
/// static facades (<see cref="Timing.Time"/>, <see cref="Inputs.Input"/>, <see cref="SceneManager"/>) read it.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Clock = new Clock { fixedDeltaTime = options.FixedDeltaTime };
        Random = new RandomService(options.Seed);
        Lifecycle = new LifecycleSystem(this);
        Scenes = new SceneSystem(this);
        Sequences = new SequenceScheduler(Clock);
        Invokes = new InvokeScheduler(Clock);
        Cloner = new ObjectCloner(this);
        Input = new InputState();
        Tweens = new TweenManager(Clock);
        Physics = new PhysicsWorld(this);
        UI = new UiSystem(this);
        Pools = new PoolManager(this);
        Audio = new AudioSystem();
        Services = options.Services ?? ServiceHub.CreateLocal(options.DataFolder, Clock);
        Save = new SaveStore(Path.Combine(options.DataFolder, options.SaveFileName), options.SaveFlushInterval, options.WallClock);
        Preferences = new PreferenceStore(Path.Combine(options.DataFolder, options.PreferencesFileName), options.SaveFlushInterval, options.WallClock);
    }

    /// <summary>The runtime of the running host. Throws when no host has started.</summary>
    public static Runtime Current
    {
        get => current ?? throw new InvalidOperationException("No game is running: create and start a host first.");
        internal set => current = value;
    }

    public static bool HasCurrent => current is not null;

    public RuntimeOptions Options { get; }
    public Clock Clock { get; }
    public RandomService Random { get; }
    public SceneSystem Scenes { get; }
    public InputState Input { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem UI { get; }
    public PoolManager Pools { get; }
    public AudioSystem Audio { get; }
    public ServiceHub Services { get; }
    public SaveStore Save { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>The folder for saves, logs, screenshots and service stand-in files.</summary>
    public string DataFolder => Options.DataFolder;

    internal LifecycleSystem Lifecycle { get; }
    internal SequenceScheduler Sequences { get; }
    internal InvokeScheduler Invokes { get; }
    internal ObjectCloner Cloner { get; }

    private readonly List<Behaviour> pauseScratch = new();

    /// <summary>
    /// Tells every live behaviour that the application went to the background (<c>true</c>) or came back, and
    /// after a pause writes the stores at once, whatever their write interval, since records are saved in those
    /// callbacks and the application may not come back. Hosts call this on focus loss and before closing; game
    /// code calls it before it reloads a scene, so records are not lost.
    /// </summary>
    public void SendApplicationPause(bool paused)
    {
        Lifecycle.BroadcastPause(paused, pauseScratch);
        if (!paused) return;
        Save.Flush();
        Preferences.Flush();
    }

    /// <summary>Number of behaviours that currently receive Update; for diagnostics and benchmarks.</summary>
    public int UpdateBehaviourCount => Lifecycle.LiveUpdateCount;
}

/// <summary>How a runtime is set up.</summary>
public sealed record RuntimeOptions
{
    public required string DataFolder { get; init; }
    public int Seed { get; init; } = 1;
    public float FixedDeltaTime { get; init; } = 0.02f;
    public string SaveFileName { get; init; } = "save.json";
    public string PreferencesFileName { get; init; } = "prefs.json";

    /// <summary>
    /// The shortest wall-clock time between two writes of each store by the host's per-frame flush (0.25 s):
    /// changes made sooner wait in memory for a later frame. Going to the background, scene changes and
    /// shutdown write at once regardless. Zero writes at the end of every frame that changed something.
    /// </summary>
    public TimeSpan SaveFlushInterval { get; init; } = SaveStore.DefaultFlushInterval;

    /// <summary>The wall clock the stores measure their write interval with; tests pass a manual one.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>Outside-service stand-ins; local ones over the data folder when null.</summary>
    public ServiceHub? Services { get; init; }

    /// <summary>The folder the game uses when none is given: <c>$XDG_DATA_HOME/timberbuild</c>, else <c>~/.local/share/timberbuild</c>.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "timberbuild");
    }
}
