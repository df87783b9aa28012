/*
 * Checks what SaveStore does with save files that are cut short, hold invalid bytes or are very
 * large. The tests write the main file and its .bak copy by hand, open a store on them, and look
 * at the loaded values, the logged errors and the copies kept aside. They then write and reopen,
 * because a recovery must also leave good files behind. Money and Level_1 differ between the main
 * and backup texts, which shows the copy a value came from.
 */
using System.Text;
using System.Text.Json;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public partial class SaveStoreTests
{
    private const string GoodBackup = """{"version":1,"entries":{"Money":100,"Level_1":false}}""";
    /// <summary>
    /// Only the Money key is damaged, so Level_1 can still be read as true when no usable backup
    /// exists.
    /// </summary>
    private const string KeyNotText = """{"version":1,"entries":{"Mo~ey":200,"Level_1":true}}""";
    /// <summary>
    /// A marker that makes Place create a directory where the file would be.
    /// </summary>
    private const string Folder = "<folder>";

    /// <summary>UTF-8 bytes of <paramref name="text"/> with every '~' replaced by 0xFF, a byte no UTF-8 text holds.</summary>
    private static byte[] FileBytes(string text)
    {
        // The swap is done on bytes because '~' takes exactly one byte in UTF-8 and never occurs
        // inside a longer sequence, so nothing else shifts or changes.
        var bytes = Encoding.UTF8.GetBytes(text);
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'~') bytes[i] = 0xFF;
        return bytes;
    }

    private static void Place(string path, string? content)
    {
        // Null leaves the path absent, which differs from an empty string: that creates a file of
        // zero bytes.
        if (content is null) return;
        if (content == Folder) Directory.CreateDirectory(path);
        else File.WriteAllBytes(path, FileBytes(content));
    }

    /// <summary>
    /// A good backup wins over a main file that is only partly readable: Money is 100, not missing.
    /// Without one, the main file's readable part is used, so Money falls back to -1 while Level_1
    /// stays true. Each unreadable file adds one copy kept aside, hence 2 when both are bad. A
    /// version that is text counts as no damage at all.
    /// </summary>
    [Theory]
    [InlineData("empty", "", GoodBackup, 100, false, 1, "restored from its backup")]
    [InlineData("truncated", """{"version":1,"entries":{"Money":200,"Lev""", GoodBackup, 100, false, 1, "restored from its backup")]
    [InlineData("byte flipped into a quote", """{"version":1,"entries":{"Mon"y":200,"Level_1":false}}""", GoodBackup, 100, false, 1, "restored from its backup")]
    [InlineData("key not UTF-8", KeyNotText, GoodBackup, 100, false, 1, "the file was damaged")]
    [InlineData("key not UTF-8, backup unreadable", KeyNotText, "[1,2", -1, true, 2, "read without its damaged part")]
    [InlineData("key not UTF-8, no backup", KeyNotText, null, -1, true, 1, "read without its damaged part")]
    [InlineData("save path is a folder", Folder, GoodBackup, 100, false, 0, "is a folder")]
    [InlineData("both unreadable", "", "not json", -1, false, 2, "Starting with an empty save file")]
    [InlineData("version is text", """{"version":"one","entries":{"Money":200,"Level_1":false}}""", null, 200, false, 0, null)]
    public void ADamagedFileLoadsTheBestCopyKeepsTheRestAsideAndSaysSo(
        string damage, string main, string? backup, int money, bool level1, int keptAside, string? logged)
    {
        using var host = new TestHost();
        var path = SavePath(host);
        Place(path, main);
        Place(path + ".bak", backup);

        var store = new SaveStore(path);
        Assert.Equal(money, store.LoadValue("Money", -1));
        Assert.Equal(level1, store.LoadValue("Level_1", false));
        Assert.Equal(keptAside, Directory.GetFiles(host.DataFolder, "*.corrupt-*").Length);
        if (logged is null) Assert.Empty(host.Log.Errors);
        else Assert.True(host.Log.Errors.Any(e => e.Contains(logged, StringComparison.Ordinal)), $"{damage}: expected an error containing '{logged}'");

        store.SaveValue("After", 1);
        store.Flush();
        // The write after a recovery must not push the damaged main file over the good backup, so
        // the backup still has to give 100.
        if (backup == GoodBackup) Assert.Equal(100, new SaveStore(path + ".bak").LoadValue("Money", -1));
        if (main != Folder) Assert.Equal(1, new SaveStore(path).LoadValue("After", 0));
    }

    [Fact]
    public void ADamagedFileIsKeptAsItWasUntilTheNextWrite()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        Place(path, KeyNotText);
        Place(path + ".bak", GoodBackup);

        Assert.Equal(100, new SaveStore(path).LoadValue("Money", -1));
        // Read again before any write, as after a crash: the same choice, and the damaged bytes are still there.
        Assert.Equal(100, new SaveStore(path).LoadValue("Money", -1));
        // Loading alone does not rewrite the main file, even when the values came from the backup.
        Assert.Equal(FileBytes(KeyNotText), File.ReadAllBytes(path));
        Assert.All(Directory.GetFiles(host.DataFolder, "save.json.corrupt-*"), f => Assert.Equal(FileBytes(KeyNotText), File.ReadAllBytes(f)));
    }

    [Fact]
    public void AMemberNameThatIsNotTextFailsAsAStoreErrorAndTheRecordCanStillBeCopied()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        // The bad byte sits in a member name inside Lot, so the file opens and Money loads; the
        // failure comes only when Lot itself is decoded.
        Place(path, """{"version":1,"entries":{"Lot":{"IsBought":true,"_Tr~esCut":3},"Money":5}}""");
        var store = new SaveStore(path);
        Assert.Equal(5, store.LoadValue("Money", 0));

        var lot = NewLot(host);
        var error = Assert.Throws<SaveStoreException>(() => store.LoadRecordInto("Lot", lot));
        Assert.Equal("Lot", error.Key);
        // IsBought is true in the file and stands before the bad name, so false here shows that
        // the failed load left no half-applied value in the object.
        Assert.False(lot.IsBought);
        Assert.Throws<SaveStoreException>(() => store.LoadValue<Dictionary<string, int>>("Lot", new()));

        // Raw JSON is copied without binding it to a type, which is why this works where the typed
        // loads throw. In the reopened copy the bad byte reads as U+FFFD, the replacement
        // character.
        store.SaveRawJson("Lot_copy", store.GetRawJson("Lot")!);
        store.Flush();
        var copy = new SaveStore(path).LoadValue<Dictionary<string, JsonElement>>("Lot_copy", new());
        Assert.Equal(new[] { "IsBought", "_Tr\uFFFDesCut" }, copy.Keys);
        Assert.Equal(3, copy["_Tr\uFFFDesCut"].GetInt32());
    }

    [Fact]
    public void AFiftyMegabyteSaveFileIsReadAndWrittenWhole()
    {
        using var host = new TestHost();
        var path = SavePath(host);
        var line = new string('x', 1000);
        // The block closes the writer before the length is read. The array alone takes 50,000 x
        // 1,002 bytes for the quoted lines plus 49,999 commas, about 50.1 million.
        using (var writer = new StreamWriter(path))
        {
            writer.Write("""{"version":1,"entries":{"Money":5,"Big":[""");
            for (int i = 0; i < 50_000; i++) writer.Write(i == 0 ? $"\"{line}\"" : $",\"{line}\"");
            writer.Write("]}}");
        }
        Assert.True(new FileInfo(path).Length > 50_000_000);

        var store = new SaveStore(path);
        Assert.Equal(5, store.LoadValue("Money", 0));
        // Changing one small value makes the store write the file again, so the big array has to
        // pass through its writer too.
        store.SaveValue("Money", 6);
        store.Flush();

        var again = new SaveStore(path);
        Assert.Equal(6, again.LoadValue("Money", 0));
        Assert.Equal(50_000, again.LoadValue<List<string>>("Big", new()).Count);
        Assert.Empty(host.Log.Errors);
    }
}
