namespace Timberbuild.Engine.Services;

/// <summary>
/// The desktop has no store rating: the request is recorded and the prompt closes at the start of the next
/// frame, unless <see cref="ClosesByItself"/> is off, in which case <see cref="Close"/> ends it.
/// </summary>
public sealed class LocalRatingPrompt : IRatingPrompt
{
    private readonly ServiceDispatcher dispatcher;
    private Action? pendingClosed;

    public LocalRatingPrompt(ServiceDispatcher dispatcher)
    {
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    /// <summary>How many times a prompt was asked for.</summary>
    public int ShowCount { get; private set; }

    public bool IsShowing { get; private set; }

    /// <summary>For tests: whether the prompt closes on its own at the next frame.</summary>
    public bool ClosesByItself { get; set; } = true;

    public void Show() => Open(null);

    public void Show(Action closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        Open(closed);
    }

    /// <summary>The player dismisses the prompt; its callback runs at the start of the next frame.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        var closed = pendingClosed;
        pendingClosed = null;
        if (closed is not null) dispatcher.Post(closed);
    }

    private void Open(Action? closed)
    {
        ShowCount++;
        // A prompt already on screen is not stacked: the newer request takes over its close notification.
        pendingClosed = closed;
        IsShowing = true;
        if (ClosesByItself) Close();
    }
}
