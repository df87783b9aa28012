using System.Numerics;
using Timberbuild.Desktop.Input;
using Timberbuild.Desktop.Tests.Support;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Desktop.Tests.Input;

/// <summary>The keys and the stick drive Level_1's harvester as the drag they stand for would.</summary>
public class KeySteeringTests
{
    private static readonly Vector2 Centre = new(540f, 960f);
    private const int Frames = 100;

    private static InProcessGame PlayingLevelOne()
    {
        var game = new InProcessGame("Level_1");
        Assert.True(game.Host.RunUntil(() => GameController.Instance.IsAlive() && GameController.Instance._State == GameState.Idle && Game.UI.UIManager.Instance.IsAlive(), 15));
        game.Host.RunFrames(2);
        game.Host.Tap(Centre);
        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        return game;
    }

    /// <summary>Drives for <see cref="Frames"/> frames with <paramref name="direction"/> held, then lets go.</summary>
    /// <returns>Where the harvester ends, and the highest speed the drag asked of it.</returns>
    private static (Vector3 Position, Quaternion Rotation, float TopSpeed) DriveWithKeys(Vector2 direction)
    {
        using var game = PlayingLevelOne();
        var drag = new VirtualDrag();
        float top = 0f;
        for (int i = 0; i <= Frames; i++)
        {
            drag.Update(i < Frames ? direction : Vector2.Zero, Centre, SteeringReach.FullSpeedRadius() ?? 0f);
            if (drag.Down) game.Host.PointerDown(drag.Position);
            else game.Host.PointerUp(drag.Position);
            game.Host.RunFrames(1);
            top = MathF.Max(top, game.Harvester.touchMoveSpeed);
        }
        return (game.Harvester.transform.position, game.Harvester.transform.rotation, top);
    }

    /// <summary>The same by hand: the finger down at the centre, then held at an offset for the same frames.</summary>
    private static (Vector3 Position, Quaternion Rotation) DriveByDrag(Vector2 offset)
    {
        using var game = PlayingLevelOne();
        game.Host.PointerDown(Centre);
        game.Host.RunFrames(1);
        game.Host.PointerDown(Centre + offset);
        game.Host.RunFrames(Frames - 1);
        game.Host.PointerUp(Centre + offset);
        game.Host.RunFrames(1);
        return (game.Harvester.transform.position, game.Harvester.transform.rotation);
    }

    public static TheoryData<string, float, float> Directions => new()
    {
        { "up", 0f, 1f },
        { "up and right", 0.70710677f, 0.70710677f },
        { "half a stick left", -0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void KeysAndTheStickEndWhereTheEquivalentDragEnds(string what, float x, float y)
    {
        var direction = new Vector2(x, y);
        float radius;
        using (var probe = PlayingLevelOne()) radius = SteeringReach.FullSpeedRadius() ?? float.NaN;
        // The drag that gives the harvester's top speed: its speed cap over its speed per pixel of drag.
        var h = DriveWithKeys(direction);
        var d = DriveByDrag(direction * radius);

        Assert.True(Vector3.Distance(h.Position, Vector3.Zero) > 1f, $"{what}: the harvester did not move");
        Assert.Equal(d.Position, h.Position);
        Assert.Equal(d.Rotation, h.Rotation);
    }

    [Fact]
    public void AKeyDrivesAtTopSpeedAndADiagonalIsNoFaster()
    {
        float cap;
        using (var probe = PlayingLevelOne()) cap = probe.Harvester.SpeedCap();

        var straight = DriveWithKeys(VirtualDrag.FromKeys(false, false, false, up: true));
        var diagonal = DriveWithKeys(VirtualDrag.FromKeys(false, true, false, up: true));
        var half = DriveWithKeys(VirtualDrag.FromStick(new Vector2(0f, 0.6f), deadZone: 0.2f));

        Assert.Equal(cap, straight.TopSpeed, 3);
        Assert.Equal(cap, diagonal.TopSpeed, 3);
        Assert.Equal(cap / 2f, half.TopSpeed, 3);
    }
}
