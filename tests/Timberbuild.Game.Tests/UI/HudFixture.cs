using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.UI;

/// <summary>A level skeleton around the built HUD: the save helper, optionally a controller, and whatever a test adds.</summary>
internal static class HudFixture
{
    /// <summary>Builds the scene, lets the player record load, and returns the HUD.</summary>
    public static UIManager Build(GameTestHost host, bool withController = false, Action<Scene>? extra = null)
    {
        UIManager? ui = null;
        host.Scene(s =>
        {
            new GameObject("GameSaveHelper").AddComponent<GameSaveHelper>();
            ui = HudBuilder.Build(null).GetComponent<UIManager>();
            if (withController)
            {
                var gc = new GameObject("GameController").AddComponent<GameController>();
                gc._UIManager = ui;
            }
            extra?.Invoke(s);
        });
        host.RunFrames(3);
        return ui!;
    }

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;
}
