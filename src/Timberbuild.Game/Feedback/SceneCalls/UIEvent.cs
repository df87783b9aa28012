namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>One entry of a scene's call list: the call and when it runs.</summary>
[Serializable]
public sealed class UIEvent
{
    /// <summary>Shown by tools only.</summary>
    public string label = "";

    /// <summary>A disabled entry never runs.</summary>
    public bool disable;

    public UIEventCall? ev;

    /// <summary>Seconds to wait first; 0 runs the call at once (and then the other timing fields are not looked at).</summary>
    public float delay;

    /// <summary>After the wait, wait for the end of the frame as well.</summary>
    public bool delayByFrame;

    /// <summary>A random wait [min, max] in seconds that replaces <see cref="delay"/>'s length; empty for none.</summary>
    public float[] randomDelay = Array.Empty<float>();

    /// <summary>A waiting entry runs only if the object its list was invoked for is still active then.</summary>
    public bool invokeOnlyIfActive = true;
}
