/*
 * Checks that the camera keeps the harvester out from under the HUD on screens of different
 * shapes. The first tests use a bare camera rig: on portrait and square screens the framing is
 * untouched, on a wide one the camera shifts so that the target sits in the band left free. The
 * last test loads the real first level and projects the harvester to the screen, before and during
 * play, against the rectangles of the drawn HUD graphics. The screen size is set before the camera
 * or scene is built.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class ScreenFramingTests
{
    /// <summary>
    /// The square screen is the limiting case: up to an aspect of 1 the camera must stand at the
    /// target plus the plain default offset.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)]
    public void PortraitAndSquareScreensKeepTheFramedViewsAsTheyAre(int w, int h)
    {
        using var host = new GameTestHost();
        host.Runtime.Input.SetScreenSize(w, h);
        var follow = Rig(host, out var target);
        target.position = new Vector3(4f, 0f, 7f);
        host.RunFor(2f);

        Assert.True(Vector3.Distance(target.position + CameraRigBuilder.DefaultOffset, follow.transform.position) < 1e-3f);
    }

    [Fact]
    public void OnA16By9ScreenTheTargetSitsInTheMiddleOfTheBandTheHudLeavesFree()
    {
        using var host = new GameTestHost();
        host.Runtime.Input.SetScreenSize(1280, 720);
        var follow = Rig(host, out var target);
        target.position = new Vector3(4f, 0f, 7f);
        host.RunFor(2f);

        // The HUD scales by 720/1920 there: its top 340 reference pixels take 127.5 px, its bottom 220 take
        // 82.5 px, so the free band's middle is (82.5 + 720 - 127.5) / 2 = 337.5 px up from the bottom.
        var cam = follow.GetComponent<Camera>()!;
        var seen = cam.WorldToScreenPoint(target.position);
        // Compared to the whole pixel. Sideways the target stays at half the width, 1280 / 2 =
        // 640, since the shift is vertical on screen.
        Assert.Equal(337.5f, seen.Y, 0);
        Assert.Equal(640f, seen.X, 0);
        // Moved along the camera's up only: the target is as far ahead as in portrait, so it keeps its size.
        var portraitDepth = Vector3.Dot(-CameraRigBuilder.DefaultOffset, Vector3.Transform(Vector3.UnitZ, cam.transform.rotation));
        // The z of a screen point is its depth along the camera's view. The expected depth is the
        // camera-to-target vector measured along that same direction, so equal values mean that
        // the camera moved neither nearer nor farther.
        Assert.Equal(portraitDepth, seen.Z, 3);
    }

    /// <summary>
    /// Builds the rig in a scene and runs one frame so that the camera takes its offset. The target
    /// goes through the local t because a lambda may not capture an out parameter.
    /// </summary>
    private static Follow Rig(GameTestHost host, out Transform target)
    {
        Follow follow = null!;
        Transform t = null!;
        host.Scene(_ =>
        {
            t = new GameObject("Target").transform;
            follow = CameraRigBuilder.Build(null, t);
        });
        host.RunFrames(1);
        target = t;
        return follow;
    }

    /// <summary>
    /// Four landscape shapes, from 4:3 to wider than 16:9, and one portrait screen, so both the
    /// shifted and the plain framing are tried with the real HUD.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void InLevelOneTheHarvesterIsClearOfTheHudOnTheStartScreenAndInPlay(int w, int h)
    {
        // The host is not started yet, so that the screen size and the scenes are in place before
        // the first scene runs.
        using var host = new GameTestHost(start: false);
        host.Runtime.Input.SetScreenSize(w, h);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Start(GameScenes.Start);
        // The start scene moves on to the level by itself. The wait covers the save as well as the
        // scene name, because the level can be active before its saved state is loaded.
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level_1" && GameSaveHelper.Instance.IsAlive() && GameSaveHelper.Instance.IsLoaded, 15f));
        host.RunFor(2f);
        var harvester = PlayerHarvesterController.GetInstance()!;
        AssertClearOfTheHud(host, harvester, "on the start screen");

        // Submitting the focused element stands in for a tap on the start screen; the state check
        // below proves that play began, so the second check really covers the play HUD.
        host.Runtime.UI.Focus.Apply(UiNavigation.Submit);
        host.RunFor(2f);
        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        AssertClearOfTheHud(host, harvester, "in play");
    }

    /// <summary>The harvester's base and cab top land on no drawn HUD element (full-screen layers aside).</summary>
    private static void AssertClearOfTheHud(GameTestHost host, PlayerHarvesterController harvester, string when)
    {
        var cam = Camera.main!;
        var input = host.Runtime.Input;
        var hud = UIManager.Instance!.GetComponent<Canvas>()!;
        var graphics = new List<Graphic>();
        host.Runtime.UI.CollectGraphics(hud, graphics);
        // Two points stand for the vehicle: its base and a point 2.2 above it, the top of the cab.
        foreach (var height in new[] { 0f, 2.2f })
        {
            var p = cam.WorldToScreenPoint(harvester.transform.position + new Vector3(0f, height, 0f));
            var point = new Vector2(p.X, p.Y);
            // A harvester above or below the screen would touch no HUD element and pass unnoticed,
            // so its height on the screen is checked first.
            Assert.InRange(point.Y, 0f, input.ScreenHeight);
            foreach (var g in graphics)
            {
                var r = g.rectTransform.GetScreenRect();
                // Practically invisible graphics cover nothing, and those larger than half the
                // screen are full-screen layers that would contain almost any point. At 1280 x 720
                // the limit is 460800 square pixels.
                if (g.color.a <= 0.01f || r.width * r.height > 0.5f * input.ScreenWidth * input.ScreenHeight) continue;
                Assert.False(r.Contains(point), $"{when} at {input.ScreenWidth}x{input.ScreenHeight}: the harvester ({point}) is under {g.name} of {g.transform.parent?.name} {r}");
            }
        }
    }
}
