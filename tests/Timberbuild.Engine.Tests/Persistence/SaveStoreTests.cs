/*
 * Exercises the save store through real files in a test host's data folder. Values and records go
 * in, a flush writes them, and a second store opened on the same path shows what reached the disk
 * rather than what the first one still holds in memory. Other tests use the host's own store,
 * which writes to that same path and is flushed when a frame ends. Damage is simulated by
 * overwriting files or by hooks that throw, and the tests then look at the backup, the copies set
 * aside and the log.
 */
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public partial class SaveStoreTests
{
    /// <summary>
    /// The host's runtime store uses this path too, so a test may save through one store and read
    /// through another.
    /// </summary>
    private static string SavePath(TestHost host) => Path.Combine(host.DataFolder, "save.json");

    /// <summary>
    /// The lot is assigned inside the scene callback, so the return relies on Scene having run that
    /// callback by the time it comes back.
    /// </summary>
    private static LotComponent NewLot(TestHost host)
    {
        LotComponent? lot = null;
        host.Scene(_ => lot = new GameObject("lot").AddComponent<LotComponent>());
        return lot!;
    }

    [Fact]
    public void ValuesSurviveAFlushAndANewStore()
    {
        using var host = new TestHost();
        var store = new SaveStore(SavePath(host));
        Assert.False(store.FileExists);
        store.SaveValue("Money", 1234);
        store.SaveValue("Level_1", true);
        store.SaveValue("Volume", 0.1f);
        store.SaveValue("Name", "Örjan \"quoted\"");
        store.SaveValue("Ids", new List<int> { 3, 1, 2 });
        store.SaveValue("Names", new List<string> { "a", "b" });
        store.SaveValue("State", LotState.Sold);
        store.Flush();

        var again = new SaveStore(SavePath(host));
        Assert.True(again.FileExists);
        Assert.Equal(1234, again.LoadValue("Money", 0));
        Assert.True(again.LoadValue("Level_1", false));
        // Compared without a tolerance: 0.1f has no exact binary form, so the text in the file
        // must carry enough digits to give the same float back.
        Assert.Equal(0.1f, again.LoadValue("Volume", 0f));
        Assert.Equal("Örjan \"quoted\"", again.LoadValue("Name", ""));
        Assert.Equal(new List<int> { 3, 1, 2 }, again.LoadValue<List<int>>("Ids", new()));
        Assert.Equal(new List<string> { "a", "b" }, again.LoadValue<List<string>>("Names", new()));
        Assert.Equal(LotState.Sold, again.LoadValue("State", LotState.Locked));
        // The enum is stored as its number, and Sold is 7, so the same key can also be read as an
        // int.
        Assert.Equal(7, again.LoadValue("State", 0));
        Assert.Equal(-1, again.LoadValue("Absent", -1));
        Assert.False(again.HasKey("Absent"));
    }

    [Fact]
    public void ARecordOfNamedMembersRoundTripsWithNestedRecordsAndLists()
    {
        using var host = new TestHost();
        var lot = NewLot(host);
        lot.IsBought = true;
        lot.TreesCut = 17;
        lot.Speed = 5;
        lot._Record = new LotRecord
        {
            _Money = 1000,
            _Progress = 0.25f,
            _State = LotState.Open,
            _Selected = new LotItem("skin_2", false),
            _Items = { new LotItem("a", true), new LotItem("b", false) },
        };
        var store = new SaveStore(SavePath(host));
        // The names choose what is stored. TreesCut was set through its property but is saved
        // under the name _TreesCut.
        store.SaveRecord("Lot_1", lot, "IsBought", "_TreesCut", "Speed", "_Record");
        store.Flush();

        // A new lot and a new store keep the first pair's memory out of the result, so the values
        // below must come from the file.
        var fresh = NewLot(host);
        Assert.True(new SaveStore(SavePath(host)).LoadRecordInto("Lot_1", fresh));

        Assert.True(fresh.IsBought);
        Assert.Equal(17, fresh.TreesCut);
        Assert.Equal(5, fresh.Speed);
        Assert.Equal(1000, fresh._Record._Money);
        Assert.Equal(0.25f, fresh._Record._Progress);
        Assert.Equal(LotState.Open, fresh._Record._State);
        Assert.Equal("skin_2", fresh._Record._Selected!._ContentID);
        Assert.Equal(new[] { ("a", true), ("b", false) }, fresh._Record._Items.Select(i => (i._ContentID, i._IsLocked)));
    }

    [Fact]
    public void StoredNamesAreTheMemberNamesAndEnumsAreNumbers()
    {
        using var host = new TestHost();
        var lot = NewLot(host);
        lot._Record._State = LotState.Sold;
        var json = host.Runtime.Save.RecordToJson(lot, "_TreesCut", "_Record");
        using var doc = JsonDocument.Parse(json);
        // Sequence equality checks order as well as names: members are written in the order they
        // were asked for.
        Assert.Equal(new[] { "_TreesCut", "_Record" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(7, doc.RootElement.GetProperty("_Record").GetProperty("_State").GetInt32());
        Assert.Equal(new[] { "_Money", "_Progress", "_State", "_Selected", "_Items" },
            doc.RootElement.GetProperty("_Record").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void LoadingARecordLeavesMembersItDoesNotHold()
    {
        using var host = new TestHost();
        var lot = NewLot(host);
        lot.IsBought = true;
        var store = host.Runtime.Save;
        // Nothing is flushed here; the load below is served from what the store holds in memory.
        store.SaveRecord("Lot", lot, "IsBought");

        var other = NewLot(host);
        other.TreesCut = 9;
        other._Untouched = "kept";
        store.LoadRecordInto("Lot", other);

        Assert.True(other.IsBought);
        // The record holds just IsBought, so loading must leave 9 and "kept" alone instead of
        // resetting them to defaults.
        Assert.Equal(9, other.TreesCut);
        Assert.Equal("kept", other._Untouched);
    }

    [Fact]
    public void SceneObjectsInARecordDoNotComeBack()
    {
        using var host = new TestHost();
        var lot = NewLot(host);
        var log = new GameObject("log");
        // The same object is listed twice so that the length of the restored list can be checked
        // apart from its contents.
        lot._Pieces = new List<LotPiece> { new() { _Count = 2, _Objects = { log, log } } };
        lot._Marker = log;
        lot._Stashed = new List<GameObject> { log };
        var store = host.Runtime.Save;
        store.SaveRecord("Lot", lot, "_Pieces", "_Marker", "_Stashed");
        store.Flush();

        var fresh = NewLot(host);
        var wired = new GameObject("wired");
        fresh._Marker = wired;
        new SaveStore(SavePath(host)).LoadRecordInto("Lot", fresh);

        var piece = Assert.Single(fresh._Pieces);
        Assert.Equal(2, piece._Count);
        Assert.Equal(2, piece._Objects.Count);
        // The nested list keeps its two slots, now null, next to a count that did survive. The
        // lot's own list of scene objects, checked last, ends up empty instead.
        Assert.All(piece._Objects, o => Assert.Null(o));
        // The record cannot bring scene objects back, and must not unwire the ones the scene gave.
        Assert.Same(wired, fresh._Marker);
        Assert.Empty(fresh._Stashed);
    }

    [Fact]
    public void ARecordWithoutNamesHoldsEverySerializableField()
    {
        using var host = new TestHost();
        var lot = NewLot(host);
        lot.TreesCut = 4;
        lot.Speed = 8;
        lot.cacheOnly = 1;
        var json = host.Runtime.Save.RecordToJson(lot);
        using var doc = JsonDocument.Parse(json);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        Assert.Contains("IsBought", names);
        Assert.Contains("_TreesCut", names);
        Assert.Contains("Speed", names);
        Assert.DoesNotContain("cacheOnly", names);
        Assert.DoesNotContain("enabledFlag", names);

        host.Runtime.Save.SaveRecord("Lot", lot);
        var fresh = NewLot(host);
        host.Runtime.Save.LoadRecordInto("Lot", fresh);
        // 42 is what a new lot carries in cacheOnly. The 1 set on the first lot was not part of
        // the record, so it must not show up here.
        Assert.Equal((4, 8, 42), (fresh.TreesCut, fresh.Speed, fresh.cacheOnly));
    }

    [Fact]
    public void LoadFailuresNameTheKeyAndChangeNothing()
    {
        using var host = new TestHost();
        var store = host.Runtime.Save;
        store.SaveValue("Money", "lots");
        // The good member comes before the bad one on purpose: a loader that assigned members as
        // it read them would already have set IsBought when _TreesCut failed.
        store.SaveRawJson("Lot", "{\"IsBought\":true,\"_TreesCut\":\"many\"}");

        var valueError = Assert.Throws<SaveStoreException>(() => store.LoadValue("Money", 0));
        Assert.Contains("'Money'", valueError.Message);

        var lot = NewLot(host);
        var recordError = Assert.Throws<SaveStoreException>(() => store.LoadRecordInto("Lot", lot));
        Assert.Contains("_TreesCut", recordError.Message);
        // A record is applied whole or not at all, so a failed load leaves the lot as it was.
        Assert.False(lot.IsBought);

        // The hook returns an exception for a key that should fail and null for one that should
        // load. The store wraps that exception in its own type and keeps the message.
        store.LoadFault = key => key == "Money" ? new IOException("disk gone") : null;
        var injected = Assert.Throws<SaveStoreException>(() => store.LoadValue("Money", "x"));
        Assert.Contains("disk gone", injected.Message);
        // The stored text is still there after both failed loads, so a failure does not cost the
        // player the entry.
        Assert.Equal("\"lots\"", store.GetRawJson("Money"));
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        using var host = new TestHost();
        var store = new SaveStore(SavePath(host));
        // A new store has nothing to write, so this flush must not create a file.
        store.Flush();
        Assert.False(File.Exists(store.FilePath));

        store.SaveValue("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.True(File.Exists(store.FilePath));

        // The file is removed behind the store's back. If the next flush brought it back, the
        // store would be writing without a change.
        File.Delete(store.FilePath);
        store.Flush();
        Assert.False(File.Exists(store.FilePath));

        // Removing an existing key counts as a change, so the file is written again.
        store.DeleteKey("a");
        store.Flush();
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void TheHostFlushesAtTheEndOfTheFrame()
    {
        using var host = new TestHost();
        host.Runtime.Save.SaveValue("Level_1", true);
        // Saving a value touches memory alone; the disk is reached when the frame ends.
        Assert.False(File.Exists(SavePath(host)));
        host.RunFrames(1);
        Assert.True(new SaveStore(SavePath(host)).LoadValue("Level_1", false));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldFileLoadable()
    {
        using var host = new TestHost();
        var store = new SaveStore(SavePath(host));
        store.SaveValue("Money", 100);
        store.Flush();

        store.SaveValue("Money", 200);
        // The hook runs once the temporary file is written but before it replaces the save, as the
        // .tmp file found below shows. Flush does not let the exception out.
        store.BeforeCommit = () => throw new IOException("power cut");
        store.Flush();
        // Staying dirty is what makes the later flush try again without a new SaveValue.
        Assert.True(store.IsDirty);
        Assert.True(File.Exists(store.FilePath + ".tmp"));

        var afterCrash = new SaveStore(SavePath(host));
        Assert.Equal(100, afterCrash.LoadValue("Money", 0));

        store.BeforeCommit = null;
        store.Flush();
        Assert.Equal(200, new SaveStore(SavePath(host)).LoadValue("Money", 0));
        // The retry moves the old save to the backup: 200 is in the file and 100 behind it.
        Assert.Equal(100, new SaveStore(store.FilePath + ".bak").LoadValue("Money", 0));
    }

    [Fact]
    public void ACorruptFileFallsBackToTheBackupAndKeepsBoth()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        var store = new SaveStore(path);
        store.SaveValue("Money", 100);
        store.Flush();
        store.SaveValue("Money", 200);
        store.Flush();
        // At this point the backup holds 100 and the save 200. The save is now cut off in the
        // middle of its JSON, as a torn write would leave it.
        File.WriteAllText(path, "{\"version\":1,\"entries\":{\"Money\":2");

        var recovered = new SaveStore(path);
        Assert.Equal(100, recovered.LoadValue("Money", 0));
        Assert.True(recovered.FileExists);
        Assert.Contains(host.Log.Errors, e => e.Contains("backup", StringComparison.Ordinal));
        // The damaged text is set aside unchanged, so it can still be examined after the store
        // writes a new save.
        var aside = Assert.Single(Directory.GetFiles(host.DataFolder, "save.json.corrupt-*"));
        Assert.Equal("{\"version\":1,\"entries\":{\"Money\":2", File.ReadAllText(aside));

        // The first good write must not replace the backup with anything but a good file.
        recovered.SaveValue("Money", 300);
        recovered.Flush();
        // The damaged file was not moved into the backup, which still holds 100. The next flush
        // replaces a good 300, so that one does move.
        Assert.Equal(100, new SaveStore(path + ".bak").LoadValue("Money", 0));
        recovered.SaveValue("Money", 400);
        recovered.Flush();
        Assert.Equal(300, new SaveStore(path + ".bak").LoadValue("Money", 0));
    }

    [Fact]
    public void BothFilesCorruptStartEmptyWithAnError()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        File.WriteAllText(path, "not json");
        // This is valid JSON but an array rather than an object, and it must count as corrupt just
        // like text that does not parse.
        File.WriteAllText(path + ".bak", "[1,2,3]");

        var store = new SaveStore(path);
        Assert.False(store.FileExists);
        Assert.Equal(5, store.LoadValue("Money", 5));
        Assert.True(host.Log.Errors.Count() >= 2);
        // The pattern is wide enough to match the copies of both the save and its backup.
        Assert.Equal(2, Directory.GetFiles(host.DataFolder, "*.corrupt-*").Length);
    }

    [Fact]
    public void DeleteAllForgetsEverySaveAndDiscardingStoreKeepsNothing()
    {
        using var host = new TestHost();
        var store = host.Runtime.Save;
        store.SaveValue("a", 1);
        store.DeleteAll();
        Assert.False(store.FileExists);
        Assert.False(store.HasKey("a"));

        store.DiscardSaves = true;
        // With discarding on, the value does not even reach memory, so HasKey is false straight
        // away.
        store.SaveValue("b", 2);
        Assert.False(store.HasKey("b"));
        Assert.False(store.FileExists);
    }
}
