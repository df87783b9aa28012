namespace Timberbuild.Game.Core.Save;

/// <summary>The player record: wallet, skip-its, first-level upgrade levels and skins.</summary>
/// <remarks>
/// Saved whole as the member "_SavedData" of the record "GameSaveHelperScript"; the field names are the
/// stored format, so never rename one. Fields marked as kept for the format are stored but nothing reads them.
/// </remarks>
public sealed class SavedData
{
    public SaveItem? _FirstHarvesterSkinSelected;
    public SaveItem? _SecondHarvesterSkinSelected;
    public int _InGameCurrency;
    public int _SkipItsCount;
    public int _LevelsCompleted;
    public int _CurrentLevel = 1;
    public int _LastCompletedLevel;
    public int newLevelUnlocked = -1;
    public int _TutorialStepCompleted;
    public int _HarvesterSpeedLevel;
    public int _HarvesterCapacityLevel;
    public int _MoneyLevel;
    public int _TruckSpeedLevel;
    public int _TruckCapacityLevel;
    public int _SawBladeCountLevel;
    public int _SawBladeProngsLevel;
    public int _SawBladeRotLevel;
    public int _RatePopupState = 1;
    public int _LevelPassedSinceLastPopup = 1;
    public float _MysteryItemProgress;
    public int _CurrentMysteryItemActive;
    public List<LevelDetails> _CompleteLevels = new();
    public List<SaveItem> _SkinsAcquired = new();
    public List<SaveItem> _SpecialLevelsAcquired = new();
}
