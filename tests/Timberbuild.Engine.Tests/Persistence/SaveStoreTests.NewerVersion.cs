using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public partial class SaveStoreTests
{
    private const string Newer = """{"version":2,"entries":{"Money":5,"Garden":{"Beds":3}},"weather":"rain"}""";

    /// <summary>
    /// A save file and its backup as a newer game may have left them; <c>aside</c> is the file expected to be
    /// copied aside (by its tag) before the first write, null when nothing newer was read.
    /// </summary>
    [Theory]
    [InlineData("newer file", Newer, null, "version-2", "save.json")]
    [InlineData("newer file, older backup", Newer, GoodBackup, "version-2", "save.json")]
    [InlineData("damaged file, newer backup", "", """{"version":7,"entries":{"Money":5}}""", "version-7", "save.json.bak")]
    [InlineData("empty newer file", """{"version":3,"entries":{}}""", null, "version-3", "save.json")]
    [InlineData("version beyond any whole number", """{"version":1e30,"entries":{"Money":5}}""", null, "version-1e30", "save.json")]
    [InlineData("this version", """{"version":1,"entries":{"Money":5}}""", null, null, null)]
    [InlineData("older version", """{"version":0,"entries":{"Money":5}}""", null, null, null)]
    public void ANewerFileIsKeptAsideOnceBeforeThisVersionWritesOverIt(string why, string main, string? backup, string? tag, string? source)
    {
        using var host = new TestHost();
        var path = SavePath(host);
        Place(path, main);
        Place(path + ".bak", backup);
        byte[]? original = source is null ? null : File.ReadAllBytes(Path.Combine(host.DataFolder, source));

        var store = new SaveStore(path);
        int money = store.LoadValue("Money", -1);
        store.SaveValue("After", 1);
        Assert.Empty(Directory.GetFiles(host.DataFolder, "*.version-*"));
        store.Flush();
        store.SaveValue("After", 2);
        store.Flush();

        var kept = Directory.GetFiles(host.DataFolder, "*.version-*");
        var warnings = host.Log.Warnings.Where(w => w.Contains("kept as", StringComparison.Ordinal)).ToList();
        Assert.True(kept.Length == (tag is null ? 0 : 1), $"{why}: kept {string.Join(", ", kept)}");
        if (tag is null)
        {
            Assert.Empty(warnings);
            return;
        }
        // Once, under the kept file's own name, as it was; the warning names the copy.
        var copy = Assert.Single(kept);
        Assert.StartsWith($"{source}.{tag}-", Path.GetFileName(copy), StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Contains(copy, Assert.Single(warnings), StringComparison.Ordinal);
        // Play goes on with what was understood, written in this version's format.
        var again = new SaveStore(path);
        Assert.Equal(money, again.LoadValue("Money", -1));
        Assert.Equal(2, again.LoadValue("After", 0));
        Assert.StartsWith("""{"version":1,""", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
