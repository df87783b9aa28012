namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>One step of a <see cref="FunctionsLoop"/>: a call list, then a random wait [min, max] in seconds.</summary>
[Serializable]
public sealed class EventsWithWait
{
    public UIEvents events = new();
    public float[] waitTime = Array.Empty<float>();
}
