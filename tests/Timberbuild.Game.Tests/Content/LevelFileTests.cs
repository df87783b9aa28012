/*
 * Checks level files at three depths: small JSON texts with a fault, the shipped files on disk,
 * and scenes built from those files in a test host. The reader returns null for a refused file and
 * adds what it found to the error list passed in, so the tests look at both. Clashes between files
 * show up only in a second step, when ValidateAcrossFiles gets all the parsed files together. The
 * scene tests register the scenes from the levels folder before they switch to one.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// A valid file header that ends in a comma, so a row can go straight on with "objects" or a
    /// stray field. It names an upgrade table because an upgradePad is refused without one.
    /// </summary>
    private const string Head = "\"format\": \"level-content/2\", \"scene\": \"Test\", \"prefix\": \"T\", \"controller\": {\"levelId\": \"Test\"}, \"tables\": {\"upgrades\": \"upgrades.tier1\"},";

    /// <summary>
    /// The smallest plot the rows build on: one tree, in zone ZA. Plot and zone name each other, so
    /// a list that uses this needs a ZA object as well.
    /// </summary>
    private const string Plot = "{\"id\": \"P0\", \"kind\": \"plot\", \"zone\": \"ZA\", \"pos\": [0, 0], \"trees\": {\"at\": [[0, 0]]}}";

    /// <summary>
    /// The counterpart of Plot: it lists P0, so rows that spoil the plot itself can add it
    /// unchanged.
    /// </summary>
    private const string Zone = "{\"id\": \"ZA\", \"kind\": \"zone\", \"plots\": [\"P0\"]}";

    /// <summary>
    /// Finds the levels folder beside the test binaries or, failing that, in the nearest parent
    /// directory that has one. Level_1.json serves as the marker, so an unrelated folder called
    /// "levels" is passed over.
    /// </summary>
    private static string LevelsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        if (File.Exists(Path.Combine(dir.FullName, "levels", "Level_1.json"))) return Path.Combine(dir.FullName, "levels");
        for (; dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "levels", "Level_1.json"))) return Path.Combine(dir.FullName, "levels");
        // Reached when the climb has gone past the root, where Parent is null.
        throw new DirectoryNotFoundException("levels/Level_1.json not found");
    }

    /// <summary>
    /// Each row gives a text, the object to be blamed and a piece of the message. Faults of the
    /// file as a whole are blamed on "(file)". Limits are tried just outside or far beyond: with a
    /// single tree the only valid index is 0, so 'moneyTreeIndex' 1 is refused, and a box at 120
    /// lies outside (0, 100].
    /// </summary>
    [Theory]
    [InlineData("""{HEAD "objects": [{"id": "Pad", "kind": "upgradePad", "pos": [0, 0], "colour": "red"}]}""", "object 'Pad'", "unknown field 'colour'")]
    [InlineData("""{HEAD "weather": "rain"}""", "(file)", "unknown field 'weather'")]
    [InlineData("""{HEAD "buildIndex": 3}""", "(file)", "unknown field 'buildIndex'")]
    [InlineData("""{HEAD "objects": [{"id": "Sign", "kind": "prop", "prefab": "Rock", "pos": [0, 0], "parent": "Gate"}]}""", "object 'Sign'", "'Gate'")]
    [InlineData("""{HEAD "objects": [{"id": "A", "kind": "prop", "prefab": "Rock", "pos": [0, 0]}, {"id": "A", "kind": "prop", "prefab": "Bush", "pos": [1, 0]}]}""", "object 'A'", "duplicate id")]
    [InlineData("""{HEAD "objects": [{"id": "X", "kind": "teleporter", "pos": [0, 0]}]}""", "object 'X'", "unknown kind 'teleporter'")]
    [InlineData("""{HEAD "objects": [{"id": "X", "pos": [0, 0]}]}""", "object 'X'", "has no 'kind'")]
    [InlineData("""{HEAD "objects": [{"id": "R", "kind": "prop", "prefab": "Castle", "pos": [0, 0]}]}""", "object 'R'", "unknown prop prefab 'Castle'")]
    [InlineData("""{HEAD "objects": [{"id": "R", "kind": "prop", "prefab": "Rock"}]}""", "object 'R'", "has no 'pos'")]
    [InlineData("""{HEAD "objects": [{"id": "R", "kind": "prop", "prefab": "Rock", "pos": [0, 0], "size": [-2, 1, 1]}]}""", "object 'R'", "must be positive")]
    [InlineData("""{HEAD "objects": [{"id": "R", "kind": "prop", "prefab": "Rock", "pos": [0, 0], "size": [1e9, 1, 1]}]}""", "object 'R'", "at most 2000")]
    [InlineData("""{HEAD "objects": [{"id": "S", "kind": "sellArea", "pos": [0, 0], "size": [0, 6]}]}""", "object 'S'", "must be positive")]
    [InlineData("""{HEAD "objects": [PLOT, {"id": "ZA", "kind": "zone", "plots": ["P9"]}]}""", "object 'ZA'", "'P9'")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZQ", "pos": [0, 0], "trees": {"at": [[0, 0]]}}]}""", "object 'P0'", "'ZQ'")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": []}}, ZONE]}""", "object 'P0'", "has no trees")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": [[0, 0]]}, "stages": [[["Brick", 0]]]}, ZONE]}""", "object 'P0'", "at least 1 unit")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": [[0, 0]]}, "stages": [[["Gold", 3]]]}, ZONE]}""", "object 'P0'", "not a building material")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": [[0, 0]]}, "moneyTreeIndex": 1}, ZONE]}""", "object 'P0'", "'moneyTreeIndex' 1")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": [[0, 0]]}, "stages": [[["Brick", 5]], [], [["Plank", 5]]]}, ZONE]}""", "object 'P0'", "stage 1 is empty")]
    [InlineData("""{HEAD "objects": [{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": [[0, 0]]}, "stages": [[["Brick", 5], ["Brick", 3]]]}, ZONE]}""", "object 'P0'", "lists Brick twice")]
    [InlineData("""{HEAD "objects": [PLOT, {"id": "ZA", "kind": "zone", "plots": ["P0"], "boxes": [{"id": "B", "at": 120}]}]}""", "object 'ZA'", "not in (0, 100]")]
    [InlineData("""{HEAD "objects": [{"id": "H", "kind": "harvester", "pos": [0, 0], "preset": "Monster"}]}""", "object 'H'", "unknown preset 'Monster'")]
    [InlineData("""{"format": "level-content/2", "scene": "Test", "prefix": "T"}""", "controller", "is missing")]
    [InlineData("""{"format": "level-content/2", "scene": "Test", "prefix": "T", "controller": {"plotUnlockLumberCutoff": -50}}""", "controller", "'plotUnlockLumberCutoff' is -50")]
    [InlineData("""{"format": "level-content/2", "scene": "Test", "prefix": "T", "controller": {}, "objects": [{"id": "Pad", "kind": "upgradePad", "pos": [0, 0]}]}""", "object 'Pad'", "no upgrade table")]
    [InlineData("""{"format": "level-content/1", "scene": "Test", "prefix": "T", "controller": {}}""", "(file)", "expected 'level-content/2'")]
    [InlineData("""{"format": """, "(file)", "not valid JSON")]
    public void FileErrorsNameTheFileAndTheObject(string json, string obj, string message)
    {
        var errors = new List<LevelError>();

        // Replace is case-sensitive, so the capital tokens are swapped while "plot" and "zone"
        // inside the JSON stay as they are.
        var file = LevelFileReader.Parse(json.Replace("HEAD", Head).Replace("PLOT", Plot).Replace("ZONE", Zone), "Broken.json", errors);

        // One bad object refuses the whole file; no partly read level comes back.
        Assert.Null(file);
        // Exactly one error may carry this message, but others may stand beside it. A zone that
        // lists P9 instead of P0, for instance, can upset more than one rule.
        var error = Assert.Single(errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal("Broken.json", error.File);
        Assert.Contains(obj, error.Object);
    }

    /// <summary>
    /// Two different refusals: a well-formed name with no readable table behind it, and a name that
    /// tries to leave the tables folder and is turned down as a name.
    /// </summary>
    [Theory]
    [InlineData("upgrades.none", "cannot be read")]
    [InlineData("../upgrades.tier1", "not a table name")]
    public void ALevelWhoseUpgradeTableCannotBeReadIsRefused(string table, string message)
    {
        var errors = new List<LevelError>();
        string json = """{"format": "level-content/2", "scene": "Test", "prefix": "T", "controller": {}, "tables": {"upgrades": "TABLE"}}""".Replace("TABLE", table);

        // The real levels folder is passed, so the table name is what fails and not the lack of a
        // folder to search.
        Assert.Null(LevelFileReader.Parse(json, "Broken.json", errors, LevelsFolder()));
        Assert.Contains(errors, e => e.Object == "tables.upgrades" && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileWhoseSceneNameDiffersFromItsFileNameIsRefused()
    {
        // A new directory for each run, so the copies below never meet a file of the same name.
        string folder = Directory.CreateTempSubdirectory("tb-level-").FullName;
        string path = Path.Combine(folder, "Level_2.json");
        File.WriteAllText(path, File.ReadAllText(Path.Combine(LevelsFolder(), "Interval.json")));
        // The interval names an upgrade table; the copy must find it so that only the scene name is wrong.
        Directory.CreateDirectory(Path.Combine(folder, "tables"));
        foreach (var table in Directory.GetFiles(Path.Combine(LevelsFolder(), "tables")))
            File.Copy(table, Path.Combine(folder, "tables", Path.GetFileName(table)));
        var errors = new List<LevelError>();

        // Read takes the file name from the path, which lets it compare that name with the scene
        // named inside; Parse is simply told a name.
        Assert.Null(LevelFileReader.Read(path, errors));
        Assert.Contains(errors, e => e.File == "Level_2.json" && e.Message.Contains("'Interval'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A content id is the file's prefix, a dot and the object's id. Both texts use prefix T and id
    /// Pad, which gives "T.Pad" twice although each file is valid alone.
    /// </summary>
    [Fact]
    public void TheSameContentIdInTwoFilesIsReported()
    {
        var errors = new List<LevelError>();
        var a = LevelFileReader.Parse("""{HEAD "objects": [{"id": "Pad", "kind": "upgradePad", "pos": [0, 0]}]}""".Replace("HEAD", Head), "A.json", errors)!;
        var b = LevelFileReader.Parse("""{HEAD "objects": [{"id": "Pad", "kind": "upgradePad", "pos": [5, 0]}]}""".Replace("HEAD", Head), "B.json", errors)!;

        LevelValidator.ValidateAcrossFiles([("A.json", a), ("B.json", b)], errors);

        // The clash is reported against the later file in the list, and the message names the
        // earlier one.
        Assert.Contains(errors, e => e.File == "B.json" && e.Object.Contains("T.Pad") && e.Message.Contains("A.json"));
        // The time manager has the same unprefixed id in both levels, and that repetition must not
        // count as a clash.
        Assert.DoesNotContain(errors, e => e.Object.Contains("TimeManager"));
    }

    [Fact]
    public void EveryShippedLevelFileReadsCleanlyAndHasUniqueContentIds()
    {
        var errors = new List<LevelError>();
        var files = new List<(string, LevelFile)>();
        // Only the top folder is searched, so the tables in its subfolder are not read as levels.
        // A file that fails to parse is left out of the list, but its errors remain and fail the
        // test below.
        foreach (var path in Directory.GetFiles(LevelsFolder(), "*.json"))
            if (LevelFileReader.Read(path, errors) is { } f) files.Add((Path.GetFileName(path), f));

        LevelValidator.ValidateAcrossFiles(files, errors);

        Assert.Empty(errors);
        // Guards against passing on an empty list, which would have no errors either.
        Assert.Contains(files, f => f.Item1 == "Level_1.json");
    }

    [Fact]
    public void Level1LoadsFromItsFileWithoutErrors()
    {
        using var host = new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelsFolder());

        host.Runtime.Scenes.SwitchTo(GameScenes.Level_1);
        host.RunFor(1f);

        Assert.Empty(host.Log.Errors);
        var gc = GameController.Instance!;
        Assert.Equal("L1.GameController", gc._ContentID);
        Assert.Equal(SceneNumber.Level_1, gc._SceneNumber);
        Assert.Equal(10, gc._MoneyCountPerAnim);
        Assert.Equal(6, gc._LevelIntervalIndex);
        Assert.True(gc._LoadNextLevelAfterCompletion);
        Assert.NotNull(gc._MainCam);
        Assert.True(GameSaveHelper.Instance!.IsLoaded);
        Assert.Equal("TimeManager", TimeManager.Instance!._ContentID);
        Assert.NotNull(GameObject.Find("Ground"));
        Assert.NotNull(GameObject.Find("UpgradePad"));

        // The forest file and the vehicles: three plots with their trees, the harvester, the camera following it.
        Assert.Equal(new[] { "L1.P0", "L1.P1", "L1.P2" }, gc._Plots.Select(p => p._ContentID));
        Assert.Equal(gc._Plots, gc._GameplayHelper!._Plots);
        var p0 = gc._Plots[0];
        Assert.Equal(45, p0._OgTreeCount);
        // The tree list and the child order must agree index by index, so an index means the same
        // tree in both.
        for (int i = 0; i < p0._Trees.Count; i++) Assert.Equal(i, p0._Trees[i].transform.GetSiblingIndex());
        // Four requirements in three stages: the two that share number 2 belong to the same stage.
        Assert.Equal([0, 1, 2, 2], p0._ItemsNeededInOrder.Select(i => i.orderNo));
        Assert.Equal([15, 15], p0._ConstructionItems.Select(i => i._ReqNumber));
        // The plots are the first children of one "Plots" object, in file order.
        Assert.Equal(gc._Plots.Select(p => p.transform), Enumerable.Range(0, 3).Select(i => p0.transform.parent!.GetChild(i)));
        var zoneA = GameObject.FindObjectsByType<Timberbuild.Game.Forest.Zone>().Single(z => z._ContentID == "L1.ZA");
        // P0 has 45 of these 90 trees, so the zone's total has to take in more than that one plot.
        Assert.Equal(90, zoneA.totalTrees);
        Assert.Equal(1.2f, GameObject.FindFirstObjectByType<Timberbuild.Game.Stations.Selling.SellArea>()!._LumberTarget!.position.Y, 3);
        var harvester = Timberbuild.Game.Vehicles.PlayerHarvesterController.GetInstance();
        Assert.NotNull(harvester);
        // Camera and harvester must point at each other: the camera follows this harvester, which
        // in turn uses the main camera.
        Assert.Same(harvester!.transform, gc._CamFollow!._Target);
        Assert.Same(gc._MainCam, harvester.cam);
        // The magnet boost is on from the first frame: its larger collecting volume is live.
        Assert.True(harvester.IsMagnetActive);
        Assert.True(harvester._MagnetCollider!.activeInHierarchy);
        Assert.NotNull(UIManager.Instance);
        Assert.Equal(120f, UIManager.Instance!._FinishLineDist);
        Assert.NotNull(Timberbuild.Game.Vehicles.TouchManager.Instance);
    }

    [Fact]
    public void TheIntervalSceneAndItsBonusCopyLeadToDifferentScenes()
    {
        using var host = new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelsFolder());

        host.Runtime.Scenes.SwitchTo(GameScenes.Interval);
        // No frame is run after SwitchTo: the arch and its target have to be there as soon as the
        // call returns.
        Assert.Equal(GameScenes.Start, GameObject.FindFirstObjectByType<LevelIntervalScript>()!.NextSceneIndex);
        host.Runtime.Scenes.SwitchTo(GameScenes.IntervalBonus);
        Assert.Equal(GameScenes.Level_4, GameObject.FindFirstObjectByType<LevelIntervalScript>()!.NextSceneIndex);
        Assert.Empty(host.Log.Errors);
    }
}
