using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Purchases;

/// <summary>What the purchase pads ask of the level's main tutorial: whether it is finished, and which step it is on.</summary>
/// <remarks>The tutorial registers itself in <see cref="MainTutorialProgress.Current"/> while it runs.</remarks>
public interface IMainTutorialProgress
{
    /// <summary>True once every step of the main tutorial has been finished (the saved flag).</summary>
    bool TutorialsComplete();

    /// <summary>The step now active; <see cref="TutorialStep.Undefined"/> when none is.</summary>
    TutorialStep GetCurrentTutorialStep();
}
