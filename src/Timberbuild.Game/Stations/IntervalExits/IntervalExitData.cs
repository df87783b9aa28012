using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.IntervalExits;

/// <summary>The interval scene's exit arch: a trigger volume that loads the next scene when a vehicle drives in.</summary>
public sealed class IntervalExitData : PlacedObjectData
{
    public int NextSceneIndex { get; set; }
    public float LoadingFinishTime { get; set; } = 5f;
    public LevelPoint Size { get; set; } = new(12f, 8f, 2f);
}
