using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Stations.Stashes;

/// <summary>The stash tutorial of the running level, as far as the stashes need it.</summary>
/// <remarks>
/// A level without the tutorial leaves <see cref="Current"/> empty, and starting it then does nothing. The slot is
/// emptied when a host starts a game, so one game's tutorial never answers for the next.
/// </remarks>
public static class StashTutorials
{
    static StashTutorials() => StaticRegistry.Register(static () => Current = null);

    /// <summary>The running tutorial; it sets itself here when it wakes and clears the slot when it goes.</summary>
    public static IStashTutorial? Current { get; set; }

    /// <summary>Starts the running tutorial, if there is one.</summary>
    public static void Start(bool isStashAreaBought)
    {
        var tutorial = Current;
        if (tutorial is null || tutorial is EngineObject o && !EngineObject.IsAlive(o)) return;
        tutorial.StartTutorial(isStashAreaBought);
    }
}
