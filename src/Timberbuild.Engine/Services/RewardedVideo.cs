namespace Timberbuild.Engine.Services;

/// <summary>The video the local ad service is playing: what the overlay shows while it counts down.</summary>
public sealed class RewardedVideo
{
    internal RewardedVideo(AdInfo info, float durationSeconds, float startedAt)
    {
        Info = info;
        DurationSeconds = durationSeconds;
        StartedAt = startedAt;
    }

    public AdInfo Info { get; }

    public string AdUnitId => Info.AdUnitId;

    public string Placement => Info.Placement;

    /// <summary>Length of the video in real seconds.</summary>
    public float DurationSeconds { get; }

    /// <summary>Real seconds left; 0 when it has run out.</summary>
    public float RemainingSeconds => Math.Max(0f, DurationSeconds - ElapsedSeconds);

    /// <summary>Real seconds played so far.</summary>
    public float ElapsedSeconds { get; internal set; }

    internal float StartedAt { get; }
}
