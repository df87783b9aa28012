/*
 * Checks the mapping between world and screen points and the choice of the main camera. The
 * expected numbers assume a screen of 1080 by 1920 whose y grows upwards, and a camera that looks
 * along +z when unrotated. Direction tests pass the projected point through Classify, which turns
 * it into a side of the screen centre, so they do not depend on exact pixel distances.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Rendering;

public class CameraTests
{
    public enum Side { Centre, Right, Left, Above, Below }

    [Theory]
    [InlineData(0f, 0f, 10f, Side.Centre)]
    [InlineData(2f, 0f, 10f, Side.Right)]
    [InlineData(-2f, 0f, 10f, Side.Left)]
    [InlineData(0f, 2f, 10f, Side.Above)]
    [InlineData(0f, -2f, 10f, Side.Below)]
    public void PointProjectsOnTheSideItLiesOnSeenFromAnUnrotatedCamera(float x, float y, float z, Side side)
    {
        using var host = new TestHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();

        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // The z of a screen point is the distance along the viewing direction, not a normalised
        // depth.
        Assert.Equal(10f, s.Z, 4);
        Assert.Equal(side, Classify(s));
    }

    [Fact]
    public void YawedCameraSeesWorldRightStraightAhead()
    {
        using var host = new TestHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, 0f);
        cam.transform.eulerAngles = new Vector3(0f, 90f, 0f);

        // Turned right by 90°, the camera looks along world +x; world +z (the old forward) is now on its left.
        Assert.Equal(Side.Centre, Classify(cam.WorldToScreenPoint(new Vector3(10f, 5f, 0f))));
        Assert.Equal(Side.Left, Classify(cam.WorldToScreenPoint(new Vector3(10f, 5f, 3f))));
    }

    [Fact]
    public void EdgeOfTheVerticalFieldOfViewProjectsToTheTopOfTheScreenAndBack()
    {
        using var host = new TestHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 90f;

        // At a field of view of 90° the upper edge rises at 45°, so a point 10 up at depth 10 lies
        // exactly on it and must land at the full height of 1920.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f));
        Assert.Equal(1920f, top.Y, 2);
        // The z passed in is the depth at which the point is placed, and projecting it again must
        // give the same pixel.
        var back = cam.ScreenToWorldPoint(new Vector3(200f, 300f, 7f));
        var again = cam.WorldToScreenPoint(back);
        Assert.Equal(new Vector3(200f, 300f, 7f).X, again.X, 2);
        Assert.Equal(300f, again.Y, 2);
    }

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirstEnabled()
    {
        using var host = new TestHost();
        var first = new GameObject("A").AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        var tagged = new GameObject("B");
        tagged.tag = "MainCamera";
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.main);

        // The tag only counts while the camera is enabled; after this the untagged one takes over
        // again.
        main.enabled = false;
        Assert.Same(first, Camera.main);
    }

    /// <summary>
    /// Compares with the centre (540, 960) within half a pixel. The centre case must come first,
    /// since such a point also passes both single-axis tests. A point off both axes has no side and
    /// fails the test instead of being forced into one.
    /// </summary>
    private static Side Classify(Vector3 s)
    {
        const float cx = 540f, cy = 960f, eps = 0.5f;
        if (MathF.Abs(s.X - cx) < eps && MathF.Abs(s.Y - cy) < eps) return Side.Centre;
        if (MathF.Abs(s.Y - cy) < eps) return s.X > cx ? Side.Right : Side.Left;
        if (MathF.Abs(s.X - cx) < eps) return s.Y > cy ? Side.Above : Side.Below;
        throw new Xunit.Sdk.XunitException($"{s} is off both axes");
    }
}
