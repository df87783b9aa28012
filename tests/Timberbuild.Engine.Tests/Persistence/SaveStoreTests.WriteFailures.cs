/*
 * Checks how a save store copes when a path it writes during a flush is blocked by a folder. The
 * test builds up a save and a backup, blocks one path, saves twice, then removes the block and
 * saves again. What reached the disk is read back through new stores on the same path.
 */
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public partial class SaveStoreTests
{
    /// <summary>
    /// A folder stands in for a path the store cannot write (no permission, full disk): it fails the same way
    /// for every user, root included.
    /// </summary>
    [Theory]
    [InlineData(".bak", true)]
    [InlineData(".tmp", false)]
    [InlineData("", false)]
    public void AWriteThatCannotCompleteSaysSoOnceAndLosesNothing(string blockedSuffix, bool savesStillLand)
    {
        using var host = new TestHost();
        var path = SavePath(host);
        var store = new SaveStore(path);
        // Two flushes leave 2 in the save file and 1 in the backup, so the later reads can tell an
        // old value from a new one.
        store.SaveValue("Money", 1);
        store.Flush();
        store.SaveValue("Money", 2);
        store.Flush();
        var blocked = path + blockedSuffix;
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        host.Log.Clear();

        store.SaveValue("Money", 3);
        store.Flush();
        store.SaveValue("Money", 4);
        store.Flush();

        var problems = host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        // Two blocked flushes must give a single entry, so the second failure stays quiet.
        var problem = Assert.Single(problems);
        Assert.Equal(savesStillLand ? LogLevel.Warning : LogLevel.Error, problem.Level);
        Assert.Contains(blockedSuffix == ".bak" ? "backup" : "Could not write the save file", problem.Message);
        Assert.Equal(!savesStillLand, store.IsDirty);
        if (savesStillLand) Assert.Equal(4, new SaveStore(path).LoadValue("Money", 0));
        else if (blockedSuffix != "") Assert.Equal(2, new SaveStore(path).LoadValue("Money", 0));
        Assert.False(File.Exists(path + ".bak.tmp"));

        Directory.Delete(blocked);
        store.SaveValue("Money", 5);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(5, new SaveStore(path).LoadValue("Money", 0));
        Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        // Once the path is free, backups resume: writing 5 moves the previous 4 there.
        if (savesStillLand) Assert.Equal(4, new SaveStore(path + ".bak").LoadValue("Money", 0));
    }
}
