/*
 * Checks DataFolderCheck.Problem against real folders on disk: null means the folder can hold the
 * save, any other result is the reason why not. xUnit builds a new instance for each test, so each
 * one works in its own folder, made by the constructor and deleted by Dispose.
 */
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Tests.Diagnostics;

public sealed class DataFolderCheckTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "timberbuild-tests", Guid.NewGuid().ToString("N"));

    public DataFolderCheckTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AMissingFolderIsMadeAndPassesWithoutLeavingAnythingBehind()
    {
        var folder = Path.Combine(root, "a", "b");
        Assert.Null(DataFolderCheck.Problem(folder, "save.json"));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void AnExistingSaveIsLeftAsItIs()
    {
        var save = Path.Combine(root, "save.json");
        File.WriteAllText(save, "{\"version\":1,\"entries\":{}}");
        Assert.Null(DataFolderCheck.Problem(root, "save.json"));
        Assert.Equal("{\"version\":1,\"entries\":{}}", File.ReadAllText(save));
        // The save must be the only entry, so whatever the check writes to try the folder has to
        // be gone again.
        Assert.Equal(new[] { save }, Directory.GetFileSystemEntries(root));
    }

    // Each of these stops every save, whoever runs the game (root included).
    [Theory]
    [InlineData("file", "", "it is a file, not a folder")]
    [InlineData("file", "inner/deeper", "is a file, so no folder can be made inside it")]
    [InlineData("folder", "", "'save.json' in it is a folder")]
    public void AFolderThatCannotHoldASaveIsRefusedWithTheReason(string setUp, string below, string reason)
    {
        var target = Path.Combine(root, "data");
        // The other case makes a folder named save.json, which also creates the data folder above
        // it and blocks the save's own path.
        if (setUp == "file") File.WriteAllText(target, "not a folder");
        else Directory.CreateDirectory(Path.Combine(target, "save.json"));
        var folder = below.Length == 0 ? target : Path.Combine(target, below);

        var problem = DataFolderCheck.Problem(folder, "save.json");

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        // For data/inner/deeper the message must name data, the ancestor that is a file, and not
        // the deeper folder that was asked for.
        if (below.Length > 0) Assert.Contains($"'{target}'", problem);
    }
}
