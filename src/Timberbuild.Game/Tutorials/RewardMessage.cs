namespace Timberbuild.Game.Tutorials;

/// <summary>A message shown after a finished tutorial step; a backslash followed by n in the text is a line break.</summary>
[Serializable]
public sealed class RewardMessage
{
    public string _RewardTxt = "";

    public float _ShowRewardForTime = 1f;
}
