using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Autopilot;

/// <summary>In the interval scene, drives the harvester up the road and through the exit arch, as a player leaves it.</summary>
/// <remarks>The arch's trigger volume starts the next scene's load as the harvester drives into it.</remarks>
public sealed class LeaveIntervalGoal : IAutopilotGoal
{
    public const float DriveScore = 50f;

    private LevelIntervalScript? exit;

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
        if (!EngineObject.IsAlive(exit)) exit = GameObject.FindFirstObjectByType<LevelIntervalScript>();
        return EngineObject.IsAlive(exit) ? exit : null;
    }
}
