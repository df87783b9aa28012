using Timberbuild.Game.Content;

namespace Timberbuild.Game.Tutorials;

/// <summary>A tutorial placed in a level: its step list, in order.</summary>
public abstract class TutorialListData : PlacedObjectData
{
    public List<TutorialStepData> Steps { get; set; } = new();
}

/// <summary>The first level's main tutorial.</summary>
public sealed class MainTutorialData : TutorialListData
{
    /// <summary>The id of the factory the "unlock the bricks" step is about; the level's first brick factory when absent.</summary>
    public string? BrickFactory { get; set; }
}

/// <summary>The lumber carrier's side tutorial, in a level with a carrier.</summary>
public sealed class CartTutorialData : TutorialListData
{
}

/// <summary>The stash yards' side tutorial, in a level with stashes.</summary>
public sealed class StashTutorialData : TutorialListData
{
}
