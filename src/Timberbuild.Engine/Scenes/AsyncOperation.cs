namespace Timberbuild.Engine.Scenes;

/// <summary>
/// A background scene load. <see cref="progress"/> climbs to 0.9 while loading and stays there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the scene switches at the end of that frame
/// and <see cref="progress"/> becomes 1 and <see cref="isDone"/> true.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the new scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    internal int framesLoaded;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
