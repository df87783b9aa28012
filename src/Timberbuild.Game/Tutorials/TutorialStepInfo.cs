using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tutorials;

/// <summary>One step of a tutorial list, as the level sets it up: what to do, where the arrows point, what to say after.</summary>
[Serializable]
public sealed class TutorialStepInfo
{
    /// <summary>The step starts by itself once the previous one is finished (or at start-up).</summary>
    public bool activateInstantly;

    public TutorialStep step;

    /// <summary>Banner text.</summary>
    public string _Instructions = "";

    /// <summary>Where the vehicles' arrows point; some steps compute their target at run time instead.</summary>
    public GameObject? _TargetObj;

    public bool _ShowReward;

    /// <summary>Shown one after another once the step is finished.</summary>
    public List<RewardMessage> _RewardMessages = new();
}
