namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>One keyframe of a furnishing timeline: at <see cref="_Time"/> seconds after the timeline starts, <see cref="_Cue"/> runs.</summary>
[Serializable]
public class FurnishingKey
{
    public float _Time;
    public FurnishingCue _Cue;

    public FurnishingKey()
    {
    }

    public FurnishingKey(float time, FurnishingCue cue)
    {
        _Time = time;
        _Cue = cue;
    }
}
