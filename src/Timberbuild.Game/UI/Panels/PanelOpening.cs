namespace Timberbuild.Game.UI.Panels;

/// <summary>
/// One showing of a reward panel: the owner's two actions as they stood when the panel opened, the video
/// placement, and whether this showing has been settled (paid, claimed or declined).
/// </summary>
/// <remarks>
/// Handlers of a showing act only once, and an answer that arrives after the panel was opened again acts for
/// the showing that asked, never for the newer one: a late video answer cannot hide a newer showing nor run
/// its owner's actions.
/// </remarks>
internal sealed class PanelOpening
{
    private readonly PanelSlot slot;

    public PanelOpening(PanelSlot slot, string placement, Action? success, Action? failure)
    {
        this.slot = slot;
        Placement = placement;
        Success = success;
        Failure = failure;
    }

    public string Placement { get; }

    public Action? Success { get; }

    public Action? Failure { get; }

    public bool Settled { get; private set; }

    /// <summary>True while the panel still shows this opening.</summary>
    public bool IsCurrent => ReferenceEquals(slot.Current, this);

    /// <summary>Marks the showing settled; false when it already was.</summary>
    public bool TrySettle()
    {
        if (Settled) return false;
        Settled = true;
        return true;
    }

    /// <summary>Hides the panel if it still shows this opening.</summary>
    public void Hide()
    {
        if (IsCurrent) slot.Hide();
    }
}
