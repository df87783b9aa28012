/*
 * Runs the sandbox scene in process and checks that it is built from the game's own parts, plays
 * like a level and starts uncut each time. The tests let a few frames pass after loading, then
 * read the scene through the game's singletons and object searches. Two of them drive with a
 * simulated finger, and the last plays two games in turn over one data folder.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Desktop.Sandbox;
using Timberbuild.Desktop.Tests.Support;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;
using Tree = Timberbuild.Game.Forest.Tree;

namespace Timberbuild.Desktop.Tests.Sandbox;

public sealed class SandboxSceneTests
{
    // The headless screen is 1080 × 1920; these stay clear of the start screen's settings button.
    private static readonly Vector2 Centre = new(540f, 900f);

    /// <summary>
    /// A tree drops out of the count once it or a parent is inactive, which is how the tests notice
    /// cutting.
    /// </summary>
    private static List<Tree> StandingTrees()
    {
        var list = new List<Tree>();
        foreach (var t in GameObject.FindObjectsByType<Tree>())
            if (t.gameObject.activeInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>Taps the start screen, then drags up (forward on the ground) and holds the finger down.</summary>
    private static void TapToPlayAndDriveForward(InProcessGame game, float holdSeconds)
    {
        var host = game.Host;
        host.Tap(Centre);
        host.RunFrames(2);
        // Moves the finger 30 pixels a frame over 11 frames. The first puts it down at the centre,
        // the last leaves it 300 pixels above, where it stays for the hold.
        for (int i = 0; i <= 10; i++)
        {
            host.PointerDown(Centre + new Vector2(0f, 30f * i));
            host.RunFrames(1);
        }
        host.RunFor(holdSeconds);
        // Lifts the finger where it was held, so the release adds no movement of its own.
        host.PointerUp(Centre + new Vector2(0f, 300f));
        host.RunFrames(2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(1000)]
    public void TheSandboxIsTheGamesHarvesterCameraHudAndTreesAroundAClearing(int trees)
    {
        using var game = new InProcessGame(SandboxScene.Name, trees);
        game.Host.RunFrames(3);

        var standing = StandingTrees();
        Assert.Equal(trees, standing.Count);
        // A tree shifts itself by up to a metre when it starts.
        foreach (var t in standing)
        {
            var p = t.transform.position;
            // Measured on the ground plane only, with one metre allowed for the shift at start.
            Assert.True(new Vector2(p.X, p.Z).Length() > SandboxScene.ClearRadius - 1f, $"a tree stands at {p}, in the clearing");
        }

        var harvester = game.Harvester;
        // Height is left out: only the distance from the origin across the ground must be zero.
        Assert.Equal(0f, new Vector2(harvester.transform.position.X, harvester.transform.position.Z).Length(), 3);
        var follow = Assert.Single(GameObject.FindObjectsByType<Follow>());
        Assert.Same(harvester.transform, follow._Target);
        // The camera that follows the harvester must also be the main one, or the player would
        // look through another.
        Assert.Same(follow.GetComponent<Camera>(), Camera.main);
        Assert.NotNull(UIManager.Instance?._StartScreen);
        Assert.True(UIManager.Instance!._StartScreen!.activeInHierarchy);
        var plot = Assert.Single(GameController.Instance!._Plots);
        // The plot must know about the same number of trees as stand in the scene, not merely have
        // them nearby.
        Assert.Equal(trees, plot._Trees.Count);
        Assert.Empty(game.Log.Errors);
        Assert.Empty(game.Log.Warnings);
    }

    [Fact]
    public void TheSandboxPlaysAsALevelTapToPlayThenDriveIntoTheTreesAndTheSawsCutThem()
    {
        using var game = new InProcessGame(SandboxScene.Name, 200);
        game.Host.RunFrames(3);
        // Shows that play has not begun by itself, so the state checked after the drive is due to
        // the tap.
        Assert.NotEqual(GameState.Gameplay, GameController.Instance!._State);

        TapToPlayAndDriveForward(game, 4f);

        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        var p = game.Harvester.transform.position;
        // The harvester starts at the origin, so a Z beyond the clearing's radius means it drove
        // forward into the trees.
        Assert.True(p.Z > SandboxScene.ClearRadius, $"harvester at {p}");
        Assert.True(StandingTrees().Count < 200, "no tree was cut");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void EveryRunStartsFromAnUncutForestWhateverTheLastOneCut()
    {
        // Belongs to the test rather than to either game, so the first game's save is still there
        // for the second.
        using var data = new TempFolder();
        using (var first = new InProcessGame(SandboxScene.Name, 200, data.Path))
        {
            first.Host.RunFrames(3);
            TapToPlayAndDriveForward(first, 4f);
            // Pausing makes the game write its save while the forest is cut. The block then
            // disposes the first game before the file is read.
            first.Host.SendApplicationPause(true);
        }
        // The premise: the forest's record was saved with cut trees in it.
        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "save.json"))))
        {
            var record = save.RootElement.GetProperty("entries").GetProperty($"{SandboxScene.ContentPrefix}.{SandboxScene.ForestPlotId}");
            Assert.NotEqual(0, record.GetProperty("_TreesCut").GetArrayLength());
        }

        using var second = new InProcessGame(SandboxScene.Name, 200, data.Path);
        second.Host.RunFrames(3);
        // All 200 stand although the save lists cut trees, so the saved record was not applied to
        // the forest.
        Assert.Equal(200, StandingTrees().Count);
        Assert.Empty(second.Log.Errors);
    }
}
