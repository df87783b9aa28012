/*
 * Checks how VirtualDrag turns held keys or a stick into a direction of at most unit length, and
 * how it turns a direction into a simulated finger. The static conversions are tested on their own
 * with tables of inputs. The finger is tested through a running host: each step updates the drag,
 * feeds its state in as a pointer and runs one frame, and a logging component records the touch
 * that game code would see.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Inputs;

public class VirtualDragTests
{
    /// <summary>
    /// Each component of a unit vector at 45 degrees, one over the square root of two.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// Opposite keys cancel before the length is settled: left, right and up together give (0, 1),
    /// and all four give no direction.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(false, false, false, true, 0f, 1f)]
    [InlineData(true, false, true, false, -Diagonal, -Diagonal)]
    [InlineData(false, true, false, true, Diagonal, Diagonal)]
    [InlineData(true, true, false, true, 0f, 1f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    public void KeysGiveAUnitDirectionSoDiagonalsAreNoFaster(bool left, bool right, bool down, bool up, float x, float y)
    {
        var d = VirtualDrag.FromKeys(left, right, down, up);
        Assert.Equal(x, d.X, 5);
        Assert.Equal(y, d.Y, 5);
        Assert.True(d.Length() <= 1f + 1e-6f);
    }

    /// <summary>
    /// The range beyond the dead zone is stretched back to 0..1, so 0.6 becomes (0.6 - 0.2) / (1 -
    /// 0.2) = 0.5, and exactly 0.2 still gives zero. One NaN axis zeroes both.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, Diagonal, Diagonal)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void AStickHasARadialDeadZoneAndNeverExceedsFullDeflection(float rawX, float rawY, float x, float y)
    {
        var d = VirtualDrag.FromStick(new Vector2(rawX, rawY), deadZone: 0.2f);
        Assert.Equal(x, d.X, 5);
        Assert.Equal(y, d.Y, 5);
    }

    private sealed class TouchLog : MonoBehaviour
    {
        public readonly List<Touch> Seen = new();

        protected override void Update()
        {
            if (Input.touchCount > 0) Seen.Add(Input.GetTouch(0));
        }
    }

    [Fact]
    public void TheFingerGoesDownAtTheAnchorThenSitsAtDirectionTimesRadiusAndLiftsAtZero()
    {
        using var host = new TestHost();
        var log = new GameObject("log").AddComponent<TouchLog>();
        var drag = new VirtualDrag();
        var anchor = new Vector2(540f, 960f);
        var directions = new[] { Vector2.UnitX, Vector2.UnitX, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero };
        foreach (var d in directions)
        {
            // The anchor given later is ignored: the finger stays where it went down.
            drag.Update(d, anchor + new Vector2(7f, 7f) * log.Seen.Count, radius: 100f);
            // The pointer is fed before the frame runs, so the logger's Update sees this step's
            // state in the same frame.
            InputFeed.Pointer(host.Runtime.Input, drag.Down, drag.Position);
            host.RunFrames(1);
        }

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended },
            log.Seen.Select(t => t.phase));
        Assert.Equal(anchor, log.Seen[0].position);
        Assert.Equal(new Vector2(100f, 0f), log.Seen[1].deltaPosition);
        Assert.Equal(anchor + new Vector2(0f, 50f), log.Seen[2].position);
        // The lifting touch reports the last held position, not the anchor, although its direction
        // is zero.
        Assert.Equal(anchor + new Vector2(0f, 50f), log.Seen[4].position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void ARadiusThatIsNotAPositiveNumberKeepsTheFingerUp(float radius)
    {
        var drag = new VirtualDrag();
        // Two updates are made because a finger goes down on the first and is moved by the radius
        // only on the next.
        drag.Update(Vector2.UnitY, new Vector2(10f, 10f), radius);
        drag.Update(Vector2.UnitY, new Vector2(10f, 10f), radius);
        Assert.False(drag.Down);
    }
}
