namespace Timberbuild.Game.Content;

/// <summary>The player record's starting values for a new player.</summary>
public sealed class LevelSaveData
{
    public int? StartingMoney { get; set; }
    public int? StartingMoneyInEditor { get; set; }
}
