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
    private const string Head = "\"format\": \"level-content/1\", \"scene\": \"Test\", \"buildIndex\": 9, \"prefix\": \"T\",";

    private static string LevelsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        if (File.Exists(Path.Combine(dir.FullName, "levels", "Level_1.json"))) return Path.Combine(dir.FullName, "levels");
        for (; dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "levels", "Level_1.json"))) return Path.Combine(dir.FullName, "levels");
        throw new DirectoryNotFoundException("levels/Level_1.json not found");
    }

    [Theory]
    [InlineData("""{HEAD "stations": [{"id": "Pad", "kind": "upgradePad", "pos": [0, 0], "colour": "red"}]}""", "object 'Pad'", "unknown field 'colour'")]
    [InlineData("""{HEAD "weather": "rain"}""", "(file)", "unknown field 'weather'")]
    [InlineData("""{HEAD "stations": [{"id": "Sign", "kind": "prop", "prefab": "Rock", "pos": [0, 0], "parent": "Gate"}]}""", "object 'Sign'", "'Gate'")]
    [InlineData("""{HEAD "stations": [{"id": "A", "kind": "prop", "prefab": "Rock", "pos": [0, 0]}, {"id": "A", "kind": "prop", "prefab": "Bush", "pos": [1, 0]}]}""", "object 'A'", "duplicate id")]
    [InlineData("""{HEAD "stations": [{"id": "X", "kind": "teleporter", "pos": [0, 0]}]}""", "object 'X'", "teleporter")]
    [InlineData("""{HEAD "stations": [{"id": "R", "kind": "prop", "prefab": "Castle", "pos": [0, 0]}]}""", "object 'R'", "unknown prop prefab 'Castle'")]
    public void FileErrorsNameTheFileAndTheObject(string json, string obj, string message)
    {
        var errors = new List<LevelError>();

        var file = LevelFileReader.Parse(json.Replace("HEAD", Head), "Broken.json", errors);

        Assert.Null(file);
        var error = Assert.Single(errors);
        Assert.Equal("Broken.json", error.File);
        Assert.Contains(obj, error.Object);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void TheSameContentIdInTwoFilesIsReported()
    {
        var errors = new List<LevelError>();
        var a = LevelFileReader.Parse("""{HEAD "stations": [{"id": "Pad", "kind": "upgradePad", "pos": [0, 0]}]}""".Replace("HEAD", Head), "A.json", errors)!;
        var b = LevelFileReader.Parse("""{HEAD "stations": [{"id": "Pad", "kind": "upgradePad", "pos": [5, 0]}]}""".Replace("HEAD", Head), "B.json", errors)!;

        LevelValidator.ValidateAcrossFiles([("A.json", a), ("B.json", b)], errors);

        Assert.Contains(errors, e => e.File == "B.json" && e.Object.Contains("T.Pad") && e.Message.Contains("A.json"));
        Assert.DoesNotContain(errors, e => e.Object.Contains("TimeManager"));
    }

    [Fact]
    public void EveryShippedLevelFileReadsCleanlyAndHasUniqueContentIds()
    {
        var errors = new List<LevelError>();
        var files = new List<(string, LevelFile)>();
        foreach (var path in Directory.GetFiles(LevelsFolder(), "*.json"))
            if (LevelFileReader.Read(path, errors) is { } f) files.Add((Path.GetFileName(path), f));

        LevelValidator.ValidateAcrossFiles(files, errors);

        Assert.Empty(errors);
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
        var harvester = Timberbuild.Game.Vehicles.PlayerHarvesterController.GetInstance();
        Assert.NotNull(harvester);
        Assert.Same(harvester!.transform, gc._CamFollow!._Target);
        Assert.Same(gc._MainCam, harvester.cam);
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
        Assert.Equal(GameScenes.Start, GameObject.FindFirstObjectByType<LevelIntervalScript>()!.NextSceneIndex);
        host.Runtime.Scenes.SwitchTo(GameScenes.IntervalBonus);
        Assert.Equal(GameScenes.Level_4, GameObject.FindFirstObjectByType<LevelIntervalScript>()!.NextSceneIndex);
        Assert.Empty(host.Log.Errors);
    }
}
