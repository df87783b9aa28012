/*
 * Gives the save code one shared spelling for each storage key, and converts the install date to
 * and from text. GameSaveHelper uses the keys to find the player record, the skip-its count and
 * the second-level upgrade levels. The install date takes another path: SaveInstallDate and
 * LoadInstallDate go through the preferences, not the save store, and must agree on
 * InstallDateFormat. No key here contains a dot, because GameSaveHelper takes a dotted key that
 * does not end in ".corrupt" as proof that a save holds play.
 */
using System.Globalization;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core.Save;

/// <summary>Every key the game stores under: save-store keys and the two preference keys.</summary>
/// <remarks>The strings are the stored format (misspellings included); never change one.</remarks>
public static class DataStrings
{
    public const string _Level_1 = "Level_1";
    public const string _Level_2 = "Level_2";
    public const string _Level_3 = "Level_3";
    public const string _Level_4 = "Level_4";
    public const string _Level_Mix = "Level_Mix";
    public const string _MaterialAreaUpgrade = "MaterialAreaUpgrade";
    /// <summary>
    /// The stored text ends in "Tutorial" although the constant's name does not.
    /// </summary>
    public const string _UpgradeAreaUpgrade = "UpgradeAreaUpgradeTutorial";
    public const string _VehicleUpgradeTut = "VehicleUpgradeTut";
    /// <summary>
    /// GameSaveHelper keeps the balance inside the player record, as its _InGameCurrency member,
    /// not under this key.
    /// </summary>
    public const string _InGameCurrency = "Money";
    public const string _MusicVolume = "MusicVolume";
    public const string _SFXVolume = "SFXVolume";
    public const string _Vibrations = "Vibrations";
    public const string _FirstHouseBought = "FirstHouseBought";
    /// <summary>
    /// Holds the whole player record as one JSON object; its backups append ".corrupt" to this key.
    /// </summary>
    public const string _GameSaveHelperScript = "GameSaveHelperScript";
    public const string _CurrentTutorialStepNum = "CurrentTutorialStepNum";
    /// <summary>
    /// The leading underscore is part of the stored key here, unlike in the key above.
    /// </summary>
    public const string _CurrentCartTutStepNum = "_CurrentCartTutStepNum";
    public const string _AllTutorials = "AllTutorials";
    /// <summary>
    /// The stored text reads "Car", not "Cart".
    /// </summary>
    public const string _CartTutorial = "CarTutorial";
    public const string _StashTutorial = "StashTutorial";
    /// <summary>
    /// From here to _SawBladeRotLevel_2 each level is a separate stored value outside the player
    /// record. A key added to this group must also join SecondLevelUpgradeKeys, or
    /// ResetUpgradeValues leaves its level standing.
    /// </summary>
    public const string _HarvesterSpeedLevel_2 = "_HarvesterSpeedLevel_2";
    public const string _HarvesterCapacityLevel_2 = "_HarvesterCapacityLevel_2";
    public const string _TruckSpeedLevel_2 = "_TruckSpeedLevel_2";
    public const string _TruckCapacityLevel_2 = "_TruckCapacityLevel_2";
    public const string _SawBladeCountLevel_2 = "_SawBladeCountLevel_2";
    public const string _SawBladeProngsLevel_2 = "_SawBladeProngsLevel_2";
    public const string _SawBladeRotLevel_2 = "_SawBladeRotLevel_2";
    /// <summary>
    /// Read on its own with a default of 0 before the player record is loaded, so the count can
    /// also be put into a record rebuilt by recovery.
    /// </summary>
    public const string _SkipItsOwned = "SkipItsOwned";
    public const string _InstallDate = "InstallDate";
    public const string _SessionCount = "SessionCount";

    // Declared by the format; nothing reads or writes them.
    public const string _SaveData = "SaveData";
    public const string _LastScrollPosition = "LastScrollPosition";
    public const string _Level = "Level";
    public const string _LastRandomLevel = "_LastRandomLevel";
    public const string _ObstacleTutorial = "ObstacleTutorial";
    public const string _HoopTutorial = "HoopTutorial";
    public const string _CameFromPreviousLevel = "CameFromPreviousLevel";
    public const string _Tutorial = "Tutorial";
    public const string _Rank = "Rank";
    public const string _UnlockedVehicles = "UnlockedVehicles";
    public const string _CapacityLevel = "CapacityLevel";
    public const string _SpeedLevel = "SpeedLevel";
    public const string _MoneyLevel = "MoneyLevel";
    public const string _ContentIDModified = "ContentIDModified";
    public const string _OpenShopNextTime = "OpenShopNextTime";
    public const string _OpenStarRerquirementPanel = "OpenStarRerquirementPanel";
    public const string _NumberOfAttempts = "NumberOfAttempts";
    public const string _LastPlayedLevel = "LastPlayedLevel";
    public const string _LumbersCreated = "LumbersCreated";

    /// <summary>The text form of the install date in the preferences.</summary>
    public const string InstallDateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The seven second-level upgrade keys, reset together with the first-level levels.</summary>
    public static readonly string[] SecondLevelUpgradeKeys =
    [
        _HarvesterSpeedLevel_2, _HarvesterCapacityLevel_2, _TruckSpeedLevel_2, _TruckCapacityLevel_2,
        _SawBladeCountLevel_2, _SawBladeProngsLevel_2, _SawBladeRotLevel_2,
    ];

    /// <summary>Writes <paramref name="date"/> to the preferences as "yyyy-MM-dd HH:mm:ss" and writes them out.</summary>
    public static void SaveInstallDate(DateTime date)
    {
        var prefs = Runtime.Current.Preferences;
        // The invariant culture keeps the digits and separators the same on every device locale,
        // which the exact parse relies on. Fractions of a second and the DateTimeKind are not
        // written, so they do not survive a round trip.
        prefs.SetString(_InstallDate, date.ToString(InstallDateFormat, CultureInfo.InvariantCulture));
        prefs.Save();
    }

    /// <summary>The stored install date, or <see cref="DateTime.MinValue"/> when it is missing or does not parse.</summary>
    public static DateTime LoadInstallDate()
    {
        var prefs = Runtime.Current.Preferences;
        if (!prefs.HasKey(_InstallDate)) return DateTime.MinValue;
        var text = prefs.GetString(_InstallDate, "");
        // Only the exact pattern is accepted: a one-digit month or a missing time part yields
        // DateTime.MinValue, as does empty text. A parsed date has Kind Unspecified, since the
        // text carries no time zone.
        return DateTime.TryParseExact(text, InstallDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : DateTime.MinValue;
    }
}
