/*
 * Runs the save-file mutators on real files and checks that the damage is there, repeats for a
 * seed, and has the kind and size its mutator promises. Each test goes through Mutate, which
 * writes a fresh copy of Save into its own folder and applies one mutator found by name; only the
 * Pick test works without files. The constructor makes the root folder and Dispose removes it with
 * all the mutants.
 */
using System.Text;
using System.Text.Json;
using Timberbuild.Torture.Common;
using Timberbuild.Torture.Fuzz;

namespace Timberbuild.Torture.Tests;

public sealed class MutatorTests : IDisposable
{
    private const string Save = """
        {"version":1,"entries":{"GameSaveHelperScript":{"_SavedData":{"_InGameCurrency":2850,"_SkipItsCount":0,"_HarvesterSpeedLevel":3,"_SawBladeRotLevel":1,"_CompleteLevels":[]}},
        "L1.P0":{"IsBought":false,"IsUnlocked":true,"_TreesCut":[3,2,9,8],"_LumbersSold":[39,38]},"TimeManager":{"gameplayTime":118.29}}}
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a root of its
    /// own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "timberbuild-torture-tests", Guid.NewGuid().ToString("N"));

    public MutatorTests() => Directory.CreateDirectory(root);

    public void Dispose() => Files.DeleteFolder(root);

    /// <summary>
    /// Cases carry only the name, which Mutate looks up with Single, so two mutators of the same
    /// name would throw there.
    /// </summary>
    public static TheoryData<string> Names() => new(Mutators.All.Select(m => m.Name));

    /// <summary>
    /// Callers pass a different folder name each time, as a reused folder would still hold whatever
    /// an earlier mutator left in it.
    /// </summary>
    private (MutationContext Context, string Description) Mutate(string name, int seed, string folderName)
    {
        var folder = Path.Combine(root, folderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "save.json"), Save);
        var context = new MutationContext(folder, "save.json", new Random(seed), bigMegabytes: 1);
        return (context, Mutators.All.Single(m => m.Name == name).Apply(context));
    }

    /// <summary>
    /// File.Exists is false for a folder too, so a save that was deleted and one replaced by a
    /// folder both give null.
    /// </summary>
    private static byte[]? Content(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryMutatorDamagesTheFileAndTheSameSeedMakesTheSameMutant(string name)
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            var (a, description) = Mutate(name, seed, $"{name}-{seed}-a");
            var (b, _) = Mutate(name, seed, $"{name}-{seed}-b");
            Assert.False(string.IsNullOrWhiteSpace(description));
            // Four outcomes count as damage: a path made unwritable, a folder in the file's place,
            // no file, or different bytes. WriteAllText adds no byte order mark, so an untouched
            // save equals the encoded Save exactly.
            bool changed = a.Unwritable.Count > 0 || Directory.Exists(a.FilePath) || Content(a.FilePath) is not { } bytes || !bytes.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(Save));
            Assert.True(changed, $"{name} left the save as it was ({description})");
            Assert.Equal(Content(a.FilePath), Content(b.FilePath));
            Assert.Equal(a.Unwritable, b.Unwritable);
        }
    }

    [Theory]
    [InlineData("truncate")]
    [InlineData("invalid-utf8")]
    [InlineData("deep-nesting")]
    [InlineData("huge-garbage")]
    public void DamageThatNoReaderTakesIsNotJson(string name)
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            var (c, description) = Mutate(name, seed, $"{name}-{seed}");
            // Deep nesting within what a document may hold is still JSON; past it, it is not.
            if (name == "deep-nesting" && !description.Contains("1000", StringComparison.Ordinal)) continue;
            // Either reader throwing is enough: the parser rejects broken structure or nesting
            // past 256, and the strict decoder rejects bytes that are not UTF-8.
            Assert.ThrowsAny<Exception>(() =>
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(c.FilePath), new JsonDocumentOptions { MaxDepth = 256 });
                new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(c.FilePath));
            });
        }
    }

    [Fact]
    public void TheHugeMutantsAreAsLargeAsAskedAndTheValidOneStillReads()
    {
        var (garbage, _) = Mutate("huge-garbage", 1, "huge-garbage");
        // 1 << 20 is 1,048,576 bytes, the one megabyte Mutate sets as bigMegabytes.
        Assert.Equal(1 << 20, new FileInfo(garbage.FilePath).Length);
        var (valid, _) = Mutate("huge-valid", 1, "huge-valid");
        Assert.True(new FileInfo(valid.FilePath).Length > 1 << 20);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(valid.FilePath));
        Assert.Equal(2850, doc.RootElement.GetProperty("entries").GetProperty("GameSaveHelperScript").GetProperty("_SavedData").GetProperty("_InGameCurrency").GetInt32());
    }

    [Fact]
    public void ALogIsDamagedAsBytesAndASaveOrItsBackupAsJsonToo()
    {
        var random = new Random(3);
        // The seed is fixed, so the 500 draws are the same on each run and the result cannot
        // flicker.
        Assert.DoesNotContain(Enumerable.Range(0, 500).Select(_ => Mutators.Pick("timberbuild.log", random)), m => m.Fits == Mutator.IsJson);
        Assert.Contains(Enumerable.Range(0, 500).Select(_ => Mutators.Pick("save.json.bak", random)), m => m.Fits == Mutator.IsJson);
    }
}
