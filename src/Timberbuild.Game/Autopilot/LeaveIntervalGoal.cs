using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Autopilot;

/// <summary>In the interval scene, drives the harvester up the road and through the exit arch, as a player leaves it.</summary>
/// <remarks>The arch's trigger volume starts the next scene's load as the harvester drives into it.</remarks>
public sealed class LeaveIntervalGoal : IAutopilotGoal
{
    public const float DriveScore = 50f;

    /// <summary>Frames between two searches of a scene that had no exit: a search walks the whole scene.</summary>
    public const int SearchEveryFrames = 60;

    private LevelIntervalScript? exit;
    private Scene? searched;
    private int searchedAt;

    public string Name => "LeaveInterval";

    public float Score(Autopilot pilot) => pilot.World.InPlay && pilot.World.HarvesterDriven && Exit() is not null ? DriveScore : 0f;

    public bool IsDone(Autopilot pilot) => !pilot.World.InPlay || Exit() is null;

    public void Begin(Autopilot pilot) => pilot.Navigator.Reset();

    public void Step(Autopilot pilot)
    {
        if (Exit() is { } arch) pilot.Navigator.DriveTo(arch.transform.position, 1f);
    }

    private LevelIntervalScript? Exit()
    {
        if (EngineObject.IsAlive(exit)) return exit;
        // Scored every frame in every scene, and most scenes have no exit: searching each of their frames
        // cost more than the rest of the autopilot's thinking together.
        var scene = Runtime.Current.Scenes.Active;
        if (ReferenceEquals(scene, searched) && Time.frameCount - searchedAt < SearchEveryFrames) return null;
        searched = scene;
        searchedAt = Time.frameCount;
        exit = GameObject.FindFirstObjectByType<LevelIntervalScript>();
        return EngineObject.IsAlive(exit) ? exit : null;
    }
}
