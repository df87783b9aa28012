/*
 * Checks when a changed store is written to disk. FlushIfDue holds changes back until the interval
 * since the last write has passed, while Flush writes at once. The first tests drive a store
 * directly with a manual clock, and the last one drives a whole host, where frames, a pause, a
 * scene change and disposal trigger the writes. Time moves only through the clock's Advance, so
 * the limits can be tested to the millisecond.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public partial class SaveStoreTests
{
    private static readonly TimeSpan Quarter = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Opens a fresh store each time, so the answer comes from the file and not from the memory of
    /// the store under test.
    /// </summary>
    private static int MoneyOnDisk(string path) => new SaveStore(path).LoadValue("Money", -1);

    [Fact]
    public void TheFrameFlushWaitsOutTheIntervalThenWritesWithoutAnotherChange()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        var clock = new ManualClock();
        var store = new SaveStore(path, Quarter, clock);
        var writes = new List<StoreWrite>();
        store.Written += writes.Add;

        store.SaveValue("Money", 1);
        // With no earlier write there is no interval to wait out, so the first change is written
        // at once.
        store.FlushIfDue();
        Assert.Equal(1, MoneyOnDisk(path));

        store.SaveValue("Money", 2);
        clock.Advance(249);
        store.FlushIfDue();
        Assert.Equal(1, MoneyOnDisk(path));
        Assert.True(store.IsDirty);

        // The limit is inclusive: 249 ms is too early and exactly 250 ms is due. No new change is
        // needed, as the one held back is still waiting.
        clock.Advance(1);
        store.FlushIfDue();
        Assert.Equal(2, MoneyOnDisk(path));
        Assert.False(store.IsDirty);

        store.SaveValue("Money", 3);
        // The clock has not moved since the last write, so only an explicit Flush can write here.
        store.Flush();
        Assert.Equal(3, MoneyOnDisk(path));

        Assert.Equal(3, writes.Count);
        Assert.Equal(path, writes[^1].FilePath);
        Assert.Equal(clock.GetUtcNow(), writes[^1].Time);
        Assert.Equal(new FileInfo(path).Length, writes[^1].Bytes);
    }

    [Fact]
    public void EachWriteNamesTheHashOfTheFileItLeftAndChangesAnnounceOnceThatTheyWait()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        var clock = new ManualClock();
        var store = new SaveStore(path, Quarter, clock);
        var writes = new List<StoreWrite>();
        var pending = new List<DateTimeOffset>();
        store.Written += writes.Add;
        store.ChangesPending += pending.Add;

        store.SaveValue("Money", 1);
        // The change at 0 ms starts the wait and the write comes at 5 ms, which is why the first
        // pending time is expected 5 ms before the first write's time.
        clock.Advance(5);
        store.SaveValue("Money", 2);
        store.FlushIfDue();
        Assert.Equal(Hash(path), writes[^1].Sha256);

        // Changes held back by the interval wait from the first of them, and say so once.
        clock.Advance(10);
        store.SaveValue("Money", 3);
        var firstWaiting = clock.GetUtcNow();
        clock.Advance(100);
        store.SaveValue("Money", 4);
        store.FlushIfDue();
        Assert.Single(writes);
        // The last write was at 5 ms. The flush at 115 ms is 110 ms after it and is held back;
        // this step reaches 265 ms, 260 ms after it, so the next flush writes.
        clock.Advance(150);
        store.FlushIfDue();
        Assert.Equal(2, writes.Count);
        Assert.Equal(Hash(path), writes[^1].Sha256);
        Assert.NotEqual(writes[0].Sha256, writes[1].Sha256);
        Assert.Equal(new[] { writes[0].Time.AddMilliseconds(-5), firstWaiting }, pending);

        // Removing a key is a change too; removing an absent one is not.
        store.DeleteKey("Absent");
        Assert.Equal(2, pending.Count);
        store.DeleteKey("Money");
        Assert.Equal(3, pending.Count);
    }

    /// <summary>
    /// Hashes the bytes on disk independently, so the reported hash is compared with the file
    /// itself.
    /// </summary>
    private static string Hash(string path) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));

    [Fact]
    public void TheHostWritesEachStoreOncePerIntervalAndAtOnceOnPauseSceneChangeAndExit()
    {
        var folder = TestHost.NewFolder();
        var path = Path.Combine(folder, "save.json");
        var clock = new ManualClock();
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, SaveFlushInterval = Quarter, WallClock = clock });
        try
        {
            int saveWrites = 0, prefWrites = 0;
            host.Runtime.Save.Written += _ => saveWrites++;
            host.Runtime.Preferences.Written += _ => prefWrites++;
            host.Runtime.Scenes.Register(1, new SceneDefinition("Next", _ => { }));

            // A pad paying every frame for a second, 10 ms a frame: writes at 0, 250, 500 and 750 ms only.
            for (int frame = 0; frame < 100; frame++)
            {
                host.Runtime.Save.SaveValue("Money", frame);
                host.Runtime.Preferences.SetInt("Frame", frame);
                host.RunFrames(1);
                clock.Advance(10);
            }
            // Frame n runs at n x 10 ms, so the writes fall on frames 0, 25, 50 and 75. The file
            // therefore holds 75 while the store already holds 99.
            Assert.Equal((4, 4), (saveWrites, prefWrites));
            Assert.Equal(75, MoneyOnDisk(path));

            host.SendApplicationPause(true);
            Assert.Equal(5, saveWrites);
            Assert.Equal(99, MoneyOnDisk(path));

            host.Runtime.Save.SaveValue("Money", 100);
            // The clock has stood still since the pause wrote, so the interval cannot be what
            // causes this write; the scene change is.
            host.Runtime.Scenes.LoadScene(1);
            host.RunFrames(1);
            Assert.Equal(6, saveWrites);
            Assert.Equal(100, MoneyOnDisk(path));

            host.Runtime.Save.SaveValue("Money", 101);
            // An ordinary frame at the same clock time leaves 101 waiting, so the write counted
            // after Dispose belongs to the exit.
            host.RunFrames(1);
            Assert.Equal(100, MoneyOnDisk(path));
            host.Dispose();
            Assert.Equal(7, saveWrites);
            Assert.Equal(101, MoneyOnDisk(path));
            Assert.Equal(99, new PreferenceStore(Path.Combine(folder, "prefs.json")).GetInt("Frame"));
        }
        finally
        {
            // After a passing run this is a second Dispose, which the host must accept. It comes
            // before the deletion because disposing can still write into the folder.
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
