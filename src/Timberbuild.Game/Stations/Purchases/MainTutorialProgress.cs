using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Purchases;

/// <summary>The main tutorial of the running level, as far as the purchase pads need it.</summary>
/// <remarks>
/// A level without a tutorial leaves <see cref="Current"/> empty; then no step is active and nothing is handed
/// out for free. The slot is emptied when a host starts a game, so one game's tutorial never answers for the next.
/// </remarks>
public static class MainTutorialProgress
{
    static MainTutorialProgress() => StaticRegistry.Register(static () => Current = null);

    /// <summary>The running tutorial; it sets itself here when it wakes and clears the slot when it goes.</summary>
    public static IMainTutorialProgress? Current { get; set; }

    /// <summary>True while a tutorial runs, is not finished, and is on <paramref name="step"/>.</summary>
    public static bool IsOnStep(TutorialStep step)
    {
        var tutorial = Current;
        if (tutorial is null || tutorial is EngineObject o && !EngineObject.IsAlive(o)) return false;
        return !tutorial.TutorialsComplete() && tutorial.GetCurrentTutorialStep() == step;
    }
}
