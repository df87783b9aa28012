namespace Timberbuild.Game.Core.Save;

/// <summary>Saved details of one level; kept in the player record's format, not otherwise used.</summary>
public sealed class LevelDetails
{
    public LevelState _UnlockState;
    public string _ContentID = "";
    public int _StarsAcquired;
    public bool _IsLevelCompleted;
    public bool _IsLockedAsPremium;
    public bool _IsLockedAsVideoAd;
}
