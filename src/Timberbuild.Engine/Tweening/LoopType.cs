namespace Timberbuild.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart = 0,

    /// <summary>Plays back to the start value, then forward again (there and back).</summary>
    Yoyo,

    /// <summary>Continues from the end value by the same change each loop.</summary>
    Incremental,
}
