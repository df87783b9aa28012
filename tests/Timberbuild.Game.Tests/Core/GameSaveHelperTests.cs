/*
 * Runs GameSaveHelper inside a test host and checks how it creates, loads, repairs and saves the
 * player record that SaveStore holds under DataStrings._GameSaveHelperScript. Most cases go
 * through StartHelper, which fills the store first, then builds a scene with the component, runs a
 * few frames and hands the helper back, while loadedRaised counts the loaded event. Damage is made
 * at two levels: inside one store, by raw JSON or an injected load fault, and in the save file on
 * disk, by DamagedFolder, which has to close its host before a second one opens the folder.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Core;

public class GameSaveHelperTests
{
    private int loadedRaised;

    /// <summary>
    /// The store is prepared before the scene is built, because the helper reads it as it starts
    /// up. The event handler is added after AddComponent, so a count of 1 also shows that the event
    /// is raised later than the component's creation, when other scene objects have had time to
    /// subscribe. The counter is reset here so that it covers this start only.
    /// </summary>
    private GameSaveHelper StartHelper(GameTestHost host, Action<SaveStore>? prepare = null)
    {
        prepare?.Invoke(host.Runtime.Save);
        loadedRaised = 0;
        GameSaveHelper? helper = null;
        host.Scene(_ =>
        {
            helper = new GameObject("Save").AddComponent<GameSaveHelper>();
            GlobalEventManager.OnSaveFileLoaded += () => loadedRaised++;
        });
        host.RunFrames(3);
        return helper!;
    }

    /// <summary>
    /// Writes just three fields of the given data. Any other field set by a caller is dropped, so a
    /// test that needs one has to extend this JSON or store its own text.
    /// </summary>
    private static void StoreRecord(SaveStore store, SavedData data)
    {
        var json = "{\"_SavedData\":{\"_InGameCurrency\":" + data._InGameCurrency + ",\"_SkipItsCount\":" + data._SkipItsCount
            + ",\"_SawBladeCountLevel\":" + data._SawBladeCountLevel + "}}";
        store.SaveRawJson(DataStrings._GameSaveHelperScript, json);
    }

    /// <summary>
    /// With an empty store the helper starts the wallet at 1000, writes the record and reads it
    /// back. The two log texts prove both halves of that trip, and the event must still be raised
    /// once, not once per pass.
    /// </summary>
    [Fact]
    public void FirstRunCreatesTheRecordWithStartingMoneySavesItAndAnnouncesItOnce()
    {
        using var host = new GameTestHost();
        var helper = StartHelper(host);

        Assert.Equal(1, loadedRaised);
        Assert.Equal(1000, helper._SavedData._InGameCurrency);
        Assert.True(host.Runtime.Save.HasKey(DataStrings._GameSaveHelperScript));
        Assert.True(host.Log.Contains("Saved Original:"));
        Assert.True(host.Log.Contains("Retrieved Original:"));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The owned count of 5 lives under its own key. With no record it seeds _SkipItsCount; with a
    /// record the stored 2 wins, and the stored money of 40 likewise replaces the starting 1000.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 2)]
    public void SkipItsOwnedSeedsANewPlayerWhileAReturningPlayersCountWins(bool returning, int expected)
    {
        using var host = new GameTestHost();
        var helper = StartHelper(host, store =>
        {
            store.SaveValue(DataStrings._SkipItsOwned, 5);
            if (returning) StoreRecord(store, new SavedData { _InGameCurrency = 40, _SkipItsCount = 2 });
        });

        Assert.Equal(expected, helper._SavedData._SkipItsCount);
        Assert.Equal(returning ? 40 : 1000, helper._SavedData._InGameCurrency);
    }

    /// <summary>
    /// ResetUpgradeValues treats the two kinds of level differently: the record's levels drop to 0
    /// in memory and reach the store only with SaveData, while the second-level keys are zeroed in
    /// the store itself. After a restart the first kind is therefore back at 3 and the second stays
    /// at 0.
    /// </summary>
    [Fact]
    public void ResetWithoutSaveKeepsStoredFirstLevelLevelsButZeroesSecondLevelKeysAcrossARestart()
    {
        string folder = GameTestHost.NewFolder();
        // The first run ends like a crash one frame later (its store flushed, no closing background save): it is abandoned, not disposed.
        var first = new GameTestHost(folder, flushInterval: TimeSpan.Zero);
        var helper = StartHelper(first, store => store.SaveValue(DataStrings._SawBladeRotLevel_2, 4));
        helper._SavedData._SawBladeCountLevel = 3;
        // Saving has to come before the reset: it puts the 3 in the store that the second host
        // must find.
        helper.SaveData();
        helper.ResetUpgradeValues();
        Assert.Equal(0, helper._SavedData._SawBladeCountLevel);
        // With a zero flush interval one more frame is enough to get the store onto disk, which
        // the abandoned host would otherwise not do.
        first.RunFrames(1);
        using var second = new GameTestHost(folder);
        var restarted = StartHelper(second);

        Assert.Equal(3, restarted._SavedData._SawBladeCountLevel);
        // The default of -1 makes a missing key fail, so each key must really hold a stored 0.
        foreach (var key in DataStrings.SecondLevelUpgradeKeys) Assert.Equal(0, second.Runtime.Save.LoadValue(key, -1));
    }

    /// <summary>
    /// The injected fault makes the normal load of this key throw although its raw text is intact.
    /// The helper has to recover the values from that text, keep a copy under the key plus
    /// ".corrupt" and log the cause.
    /// </summary>
    [Fact]
    public void AnUnreadableRecordIsBackedUpAndRecoveredInsteadOfOverwrittenWithDefaults()
    {
        using var host = new GameTestHost();
        string? original = null;
        var helper = StartHelper(host, store =>
        {
            StoreRecord(store, new SavedData { _InGameCurrency = 123456, _SawBladeCountLevel = 4 });
            // Taken before the helper starts, since the helper may rewrite the key; the backup is
            // compared with this exact text.
            original = store.GetRawJson(DataStrings._GameSaveHelperScript);
            store.LoadFault = key => key == DataStrings._GameSaveHelperScript ? new IOException("truncated") : null;
        });

        // A save right after recovery is the dangerous moment: had the helper fallen back to
        // defaults, it would now write them over the player's 123456.
        helper.SaveData();

        Assert.Equal(1, loadedRaised);
        Assert.Equal(123456, helper._SavedData._InGameCurrency);
        Assert.Equal(4, helper._SavedData._SawBladeCountLevel);
        Assert.Equal(original, host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript + ".corrupt"));
        Assert.Contains(host.Log.Errors, e => e.Contains("truncated") && e.Contains(nameof(GameSaveHelper)));
    }

    /// <summary>
    /// Fields are recovered one by one: 7 and 2 survive beside the unreadable "lots". The wallet
    /// becomes 0, not the 1000 of a new player, and the record still counts as recovered, with its
    /// old text kept.
    /// </summary>
    [Fact]
    public void ABadValueCostsOnlyThatValue()
    {
        using var host = new GameTestHost();
        var helper = StartHelper(host, store => store.SaveRawJson(DataStrings._GameSaveHelperScript,
            """{"_SavedData":{"_InGameCurrency":"lots","_SkipItsCount":7,"_MoneyLevel":2}}"""));

        Assert.Equal(7, helper._SavedData._SkipItsCount);
        Assert.Equal(2, helper._SavedData._MoneyLevel);
        Assert.Equal(0, helper._SavedData._InGameCurrency);
        Assert.True(host.Runtime.Save.HasKey(DataStrings._GameSaveHelperScript + ".corrupt"));
        Assert.True(helper.RecordRecovered);
    }

    /// <summary>
    /// These values parse well but make no sense in play, so they are corrected while loading:
    /// negatives become 0 and the null skin list becomes a real one. The money is the smallest int,
    /// whose negation overflows, so a correction that flips the sign would fail here.
    /// </summary>
    [Fact]
    public void LoadedValuesOutOfRangeAreClamped()
    {
        using var host = new GameTestHost();
        var helper = StartHelper(host, store => store.SaveRawJson(DataStrings._GameSaveHelperScript,
            """{"_SavedData":{"_InGameCurrency":-2147483648,"_SkipItsCount":-3,"_HarvesterSpeedLevel":-1,"_SawBladeRotLevel":-9,"_SkinsAcquired":null}}"""));

        var d = helper._SavedData;
        Assert.Equal(0, d._InGameCurrency);
        Assert.Contains(host.Log.Warnings, w => w.Contains("money of -2147483648, read as 0"));
        Assert.Equal(0, d._SkipItsCount);
        Assert.Equal(0, d._HarvesterSpeedLevel);
        Assert.Equal(0, d._SawBladeRotLevel);
        Assert.NotNull(d._SkinsAcquired);
    }

    /// <summary>
    /// The theories below search the save file for pieces of this text, so its spelling, spacing
    /// and the values 4321 and 2 must change together with their InlineData.
    /// </summary>
    private const string GoodRecord = """{"_SavedData":{"_InGameCurrency":4321,"_SkipItsCount":6,"_HarvesterSpeedLevel":2}}""";

    /// <summary>
    /// A played save folder: the good record written twice, so the backup file holds it too, then the main
    /// file's text changed by <paramref name="damage"/>.
    /// </summary>
    private static string DamagedFolder(Func<string, string> damage)
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var store = host.Runtime.Save;
            store.SaveRawJson(DataStrings._GameSaveHelperScript, GoodRecord);
            store.SaveRawJson("L1.P0", """{"IsUnlocked":true}""");
            store.Flush();
            // The marker exists only in the second write. Finding it after a load means the main
            // file was used; its absence means the backup was.
            store.SaveValue("L1.Marker", 1);
            store.Flush();
        }
        string path = Path.Combine(folder, "save.json");
        string text = File.ReadAllText(path);
        string damaged = damage(text);
        // Stops a search text that no longer matches the file from leaving it undamaged, which
        // would let a test pass without testing anything.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(path, damaged);
        return folder;
    }

    /// <summary>
    /// The cases lose the record's root, lose the wallet's name, turn the wallet into a string and
    /// lose the whole record. The last is told from a first run by the other play data in the file,
    /// here the L1.P0 record. In each case the backup replaces the whole file and the damaged one
    /// is kept once.
    /// </summary>
    [Theory]
    [InlineData("\"_SavedData\"", "\"_SavedDatb\"", 4321, "has no '_SavedData'")]
    [InlineData("\"_InGameCurrency\"", "\"_InGameCurrencz\"", 4321, "has no '_InGameCurrency'")]
    [InlineData("\"_InGameCurrency\":4321", "\"_InGameCurrency\":\"4321\"", 4321, "has no '_InGameCurrency'")]
    [InlineData("\"GameSaveHelperScript\"", "\"GameSaveHelperScripu\"", 4321, "missing from a save that holds play")]
    public void AFileWhosePlayerRecordLostItsWalletIsKeptAsideAndTheBackupLoadsWhole(string find, string replace, int money, string logged)
    {
        string folder = DamagedFolder(t => t.Replace(find, replace, StringComparison.Ordinal));
        using var host = new GameTestHost(folder, start: false);
        host.Start(-1);
        var helper = StartHelper(host);

        Assert.Equal(money, helper._SavedData._InGameCurrency);
        Assert.Equal(2, helper._SavedData._HarvesterSpeedLevel);
        Assert.Contains(host.Log.Errors, e => e.Contains(logged));
        Assert.Contains(host.Log.Errors, e => e.Contains("restored from its backup"));
        // Every record is the backup's, of one moment with its money: the newer write's marker is not mixed in.
        Assert.False(host.Runtime.Save.HasKey("L1.Marker"));
        Assert.True(host.Runtime.Save.HasKey("L1.P0"));
        Assert.Single(Directory.GetFiles(folder, "save.json.corrupt-*"));
        Assert.Equal(1, loadedRaised);
    }

    /// <summary>
    /// A numeric wallet is enough for the main file to be accepted. Money of -500 is read as 0 with
    /// a warning, and a missing level is read as 0. Had the backup been used, they would be 4321
    /// and 2.
    /// </summary>
    [Theory]
    [InlineData("\"_InGameCurrency\":4321", "\"_InGameCurrency\":-500", 0, "money of -500")]
    [InlineData(",\"_HarvesterSpeedLevel\":2", "", 4321, null)]
    public void AWholeRecordLoadsWhatItHasWithoutTheBackup(string find, string replace, int money, string? warned)
    {
        string folder = DamagedFolder(t => t.Replace(find, replace, StringComparison.Ordinal));
        using var host = new GameTestHost(folder, start: false);
        host.Start(-1);
        var helper = StartHelper(host);

        Assert.Equal(money, helper._SavedData._InGameCurrency);
        Assert.Empty(host.Log.Errors);
        if (warned is not null) Assert.Contains(host.Log.Warnings, w => w.Contains(warned));
        else Assert.Equal(0, helper._SavedData._HarvesterSpeedLevel);
    }

    /// <summary>
    /// Nothing written can be read back here, so a helper that waited for its first record would
    /// never finish loading. It has to give up, log an error, still raise the event once and keep
    /// the starting money in memory.
    /// </summary>
    [Fact]
    public void AStoreThatKeepsNothingEndsTheFirstRunRetryAndPlaysOnInMemory()
    {
        using var host = new GameTestHost();
        var helper = StartHelper(host, store => store.DiscardSaves = true);

        Assert.Equal(1, loadedRaised);
        Assert.Equal(1000, helper._SavedData._InGameCurrency);
        Assert.True(helper.IsLoaded);
        Assert.Contains(host.Log.Errors, e => e.Contains("in memory"));
    }

    /// <summary>
    /// DateTime.MinValue stands for both no stored date and text that can't be read. The
    /// slash-separated text must be refused, since day and month could be swapped in it without
    /// notice.
    /// </summary>
    [Fact]
    public void InstallDateRoundTripsAndAMissingOrBadDateIsTheEarliestDate()
    {
        using var host = new GameTestHost();
        Assert.Equal(DateTime.MinValue, DataStrings.LoadInstallDate());
        var date = new DateTime(2024, 5, 6, 7, 8, 9);
        DataStrings.SaveInstallDate(date);
        Assert.Equal(date, DataStrings.LoadInstallDate());
        host.Runtime.Preferences.SetString(DataStrings._InstallDate, "06/05/2024");
        Assert.Equal(DateTime.MinValue, DataStrings.LoadInstallDate());
    }
}
