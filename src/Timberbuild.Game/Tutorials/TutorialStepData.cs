using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tutorials;

/// <summary>One step of a tutorial list as a level file gives it.</summary>
/// <remarks>
/// <c>target</c> names an earlier object of the file, or a part inside it as <c>id/Child/Path</c> (the brick
/// factory's pad is <c>F.Brick/PurchasePad</c>). Steps whose target is worked out in play leave it out.
/// </remarks>
public sealed class TutorialStepData
{
    public TutorialStep Step { get; set; } = TutorialStep.Undefined;

    /// <summary>Starts by itself once the previous step is finished; false for the steps that wait for money or a plot.</summary>
    public bool Instant { get; set; } = true;

    /// <summary>The banner's line.</summary>
    public string Text { get; set; } = "";

    public string? Target { get; set; }

    /// <summary>Messages shown one after another once the step is done; none shows no reward.</summary>
    public List<RewardMessageData> Rewards { get; set; } = new();
}

/// <summary>A reward message: its text (a backslash and n is a line break) and how long it shows.</summary>
public sealed class RewardMessageData
{
    public string Text { get; set; } = "";

    public float Seconds { get; set; } = 1f;
}
