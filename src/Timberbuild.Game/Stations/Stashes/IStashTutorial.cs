namespace Timberbuild.Game.Stations.Stashes;

/// <summary>What the stashes ask of the level's stash tutorial: to start (again) now that a stash is owned.</summary>
/// <remarks>The tutorial registers itself in <see cref="StashTutorials.Current"/> while it runs.</remarks>
public interface IStashTutorial
{
    /// <summary>Starts the tutorial from its first step; <paramref name="isStashAreaBought"/> says a stash is owned already.</summary>
    void StartTutorial(bool isStashAreaBought);
}
