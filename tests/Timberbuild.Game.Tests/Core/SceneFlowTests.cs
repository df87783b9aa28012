/*
 * Covers the way between levels: the start scene picks a level from the completion flags in the
 * save, shows loading progress and then switches, and the interval exit stores a flag and loads
 * the next scene when a vehicle enters. Scenes are registered by build index with empty or
 * counting builders, so no real level is loaded. ProbeExit lets the tests send trigger entries by
 * hand.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Core;

public class SceneFlowTests
{
    /// <summary>
    /// Null leaves the store empty, while the empty string stores an unrelated value, so a save
    /// without any level flag also leads to Level_1. Level_Mix follows itself, and the _Level_4
    /// flag leads back to Level_1.
    /// </summary>
    [Theory]
    [InlineData(null, GameScenes.Level_1)]
    [InlineData("", GameScenes.Level_1)]
    [InlineData(DataStrings._Level_1, GameScenes.Level_2)]
    [InlineData(DataStrings._Level_2, GameScenes.Level_3)]
    [InlineData(DataStrings._Level_3, GameScenes.Level_Mix)]
    [InlineData(DataStrings._Level_Mix, GameScenes.Level_Mix)]
    [InlineData(DataStrings._Level_4, GameScenes.Level_1)]
    public void TheStartSceneChoosesTheLevelAfterTheLastCompletedOne(string? flag, int expected)
    {
        using var host = new GameTestHost();
        if (flag == "") host.Runtime.Save.SaveValue("Unrelated", 1);
        else if (flag is not null) host.Runtime.Save.SaveValue(flag, true);
        SceneLoader? loader = null;
        host.Scene(_ => loader = StartSceneBuilder.Build());

        Assert.Equal(expected, loader!.ChooseLevelIndex());
    }

    [Fact]
    public void TheStartSceneShowsItsProgressAndOpensTheChosenLevel()
    {
        using var host = new GameTestHost();
        host.Runtime.Save.SaveValue(DataStrings._Level_1, true);
        host.Runtime.Scenes.Register(GameScenes.Start, new SceneDefinition("Start", _ => StartSceneBuilder.Build()));
        host.Runtime.Scenes.Register(GameScenes.Level_2, new SceneDefinition("Level_2", _ => { }));
        host.Runtime.Scenes.SwitchTo(GameScenes.Start);
        var text = GameObject.Find("LoadingProgress")!.GetComponent<Text>()!;
        var bar = GameObject.Find("LoadingBar")!.GetComponent<Image>()!;
        Assert.Equal(0f, bar.fillAmount);

        // At 1.4 seconds the bar stands at 95% with the start scene still active; the level opens
        // within the next half second. Both times depend on the loader's pace.
        host.RunFor(1.4f);
        Assert.Equal("95%", text.text);
        Assert.Equal(0.95f, bar.fillAmount);
        host.RunFor(0.5f);

        Assert.Equal("Level_2", host.Runtime.Scenes.Active.name);
        Assert.True(host.Log.Contains("Loading Level_2"));
    }

    /// <summary>
    /// A completed Level_2 selects Level_3, whose index 3 is not registered. The player must stay
    /// in the start scene with the panel shown, and this is logged as a warning, not an error.
    /// </summary>
    [Fact]
    public void AChosenLevelNotBuiltYetShowsTheMoreContentPanelInTheStartScene()
    {
        using var host = new GameTestHost();
        host.Runtime.Save.SaveValue(DataStrings._Level_2, true);
        host.Runtime.Scenes.Register(GameScenes.Start, new SceneDefinition("Start", _ => StartSceneBuilder.Build()));
        host.Runtime.Scenes.Register(GameScenes.Level_1, new SceneDefinition("Level_1", _ => { }));
        host.Runtime.Scenes.SwitchTo(GameScenes.Start);

        host.RunFor(3f);

        Assert.Equal("Start", host.Runtime.Scenes.Active.name);
        Assert.True(GameObject.Find("MoreContentPanel")!.activeInHierarchy);
        Assert.Contains(host.Log.Warnings, w => w.Contains("build index 3") && w.Contains("not built"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TheIntervalExitLoadsOnceHoweverOftenAVehicleEnters()
    {
        using var host = new GameTestHost();
        int builds = 0;
        host.Runtime.Scenes.Register(0, new SceneDefinition("Next", _ => builds++));
        ProbeExit? exit = null;
        Collider? body = null;
        host.Scene(_ =>
        {
            exit = new GameObject("Exit").AddComponent<ProbeExit>();
            exit.NextSceneIndex = 0;
            body = new GameObject("Harvester") { tag = "Player" }.AddComponent<BoxCollider>();
        });

        // Both entries come before any frame runs, as when two colliders of one vehicle touch the
        // exit together. The exit has to remember the first, or the scene would be built twice.
        exit!.Enter(body!);
        exit.Enter(body!);
        host.RunFor(2f);

        Assert.Equal(1, builds);
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._Level_1, false));
    }

    /// <summary>
    /// The saw differs from the harvester of the previous test by its tag, which decides here.
    /// Without this check a saw reaching the volume would mark the level as completed.
    /// </summary>
    [Fact]
    public void TheIntervalExitIgnoresVolumesThatAreNotVehicles()
    {
        using var host = new GameTestHost();
        ProbeExit? exit = null;
        Collider? saw = null;
        host.Scene(_ =>
        {
            exit = new GameObject("Exit").AddComponent<ProbeExit>();
            saw = new GameObject("Saw") { tag = "Saw" }.AddComponent<BoxCollider>();
        });

        exit!.Enter(saw!);

        Assert.False(host.Runtime.Save.HasKey(DataStrings._Level_1));
    }

    /// <summary>
    /// Passes a collider straight to the inherited OnTriggerEnter, so no physics step or overlap is
    /// needed.
    /// </summary>
    public sealed class ProbeExit : LevelIntervalScript
    {
        public void Enter(Collider other) => OnTriggerEnter(other);
    }
}
