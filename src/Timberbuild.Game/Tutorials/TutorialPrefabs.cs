using Timberbuild.Game.Content;

namespace Timberbuild.Game.Tutorials;

/// <summary>What the tutorial kinds of a level share when they are built.</summary>
public static class TutorialPrefabs
{
    /// <summary>The scene's one arrow over the tutorial targets, made by the first tutorial built.</summary>
    public static TutorialTargetMarker Marker(LevelBuildContext context) => context.Shared(static _ => TutorialTargetMarker.Build());

    /// <summary>Side tutorials start each entry as the previous one ends: an entry marked otherwise would never start.</summary>
    public static void RequireInstant(TutorialListData data, LevelCheck check)
    {
        for (int i = 0; i < data.Steps.Count; i++)
            if (data.Steps[i] is { Instant: false } s)
                check.Error($"steps[{i}] ({s.Step}) is not 'instant', but nothing in a side tutorial would start it");
    }
}
