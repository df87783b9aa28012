using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.UI;

/// <summary>Level_1 played with navigation steps alone, as the keyboard and a gamepad give them.</summary>
public class KeyboardPlayTests
{
    private static GameTestHost LevelOne()
    {
        var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level_1" && GameSaveHelper.Instance.IsAlive() && GameSaveHelper.Instance.IsLoaded, 15f));
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void EnterOnTheStartScreenStartsPlayAndLeavesTheArrowsToSteering()
    {
        using var host = LevelOne();
        var focus = host.Runtime.UI.Focus;
        Assert.True(focus.IsModal);
        Assert.Equal("StartScreen", focus.Current?.name);

        host.Navigate(UiNavigation.Submit);
        host.RunFrames(2);

        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        Assert.False(focus.IsModal, $"still modal: panel {focus.Panel?.name}, focus {focus.Current?.name}");
    }
}
