/*
 * Builds the controller, boosters, touch manager and harvester in one host scene, runs two frames
 * and then puts the game into play. Create returns the references a test works on, while Item adds
 * loose carried items one at a time.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

/// <summary>A level in play with a touch manager and a harvester built by the real builder.</summary>
internal sealed class VehicleTestScene
{
    /// <summary>
    /// Create fills these inside the scene callback, hence the null! until then; an instance made
    /// any other way holds nulls.
    /// </summary>
    public GameController Controller = null!;
    public BoostersManager Boosters = null!;
    public PlayerHarvesterController Harvester = null!;

    public static VehicleTestScene Create(GameTestHost host, HarvesterSettings? settings = null, Action<PlayerHarvesterController>? tweak = null)
    {
        var s = new VehicleTestScene();
        host.Scene(scene =>
        {
            s.Controller = new GameObject("GameController").AddComponent<GameController>();
            s.Boosters = new GameObject("Boosters").AddComponent<BoostersManager>();
            new GameObject("TouchManager").AddComponent<TouchManager>();
            s.Harvester = HarvesterBuilder.Build(null, Vector3.Zero, 0f, settings ?? HarvesterSettings.Level2);
            // Runs before the two frames below, so a test can change the harvester ahead of them.
            tweak?.Invoke(s.Harvester);
        });
        host.RunFrames(2);
        // Set after the frames, so nothing they run can replace the state the test starts in.
        s.Controller._State = GameState.Gameplay;
        return s;
    }

    /// <summary>A plain carried item of <paramref name="type"/> lying beside the harvester.</summary>
    public static UsableItemBase Item(string name, UsableItemType type = UsableItemType.Log)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(5f, 0f, 5f);
        var item = go.AddComponent<UsableItemBase>();
        item._ItemType = type;
        return item;
    }
}
