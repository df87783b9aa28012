using System.Numerics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Autopilot;

/// <summary>How a drive towards a point went this frame.</summary>
public enum DriveStatus
{
    /// <summary>On the way.</summary>
    Driving,

    /// <summary>Within the arrival radius.</summary>
    Arrived,

    /// <summary>No progress for <see cref="Navigator.StuckSeconds"/>: the navigator backs off and the goal should pick another target.</summary>
    Stuck,

    /// <summary>Nothing to drive (no vehicle, or the finger is busy tapping).</summary>
    Unable,
}

/// <summary>
/// Steers the driven vehicle (harvester or truck) with the finger like a floating joystick: the finger goes down at a free screen point and
/// sits at (down point + direction × length), where screen +x is world +x and screen +y is world +z.
/// </summary>
/// <remarks>
/// <para>The vehicle adds up the finger's movement since it went down and drives along that sum, at its length
/// times the speed per pixel, up to its top speed; the length used here asks for a little over the top speed so
/// upgrades show as real speed.</para>
/// <para>A drive that gains less than <see cref="ProgressStep"/> metres on its target for <see cref="StuckSeconds"/>
/// reports <see cref="DriveStatus.Stuck"/> once, then backs away sideways for <see cref="BackOffSeconds"/>.</para>
/// <para>The truck drives round the stations it must not cross on the way (<see cref="AutopilotWorld.TruckAvoidance"/>),
/// and both vehicles round long solid scenery such as a creek (<see cref="AutopilotWorld.HarvesterAvoidance"/>);
/// progress is still measured towards the target, so a short detour does not count as being stuck.</para>
/// <para>When the vehicle is not following the finger (its drag was cancelled by a panel opening, or the press
/// came before play), the finger is lifted and pressed again.</para>
/// </remarks>
public sealed class Navigator
{
    public const float StuckSeconds = 3f;
    public const float BackOffSeconds = 1.2f;
    public const float ProgressStep = 0.5f;

    /// <summary>Within this distance a drive that must arrive nose first slows down while the heading is off.</summary>
    public const float FacingRadius = 6f;

    /// <summary>Slowest share of the top speed while turning to face the target: slow enough to turn on the spot.</summary>
    public const float TurningSpeedShare = 0.1f;

    private readonly Autopilot pilot;
    private Vector3 progressTarget;
    private float bestDistance;
    private float lastProgressTime;
    private float backOffUntil = float.NegativeInfinity;
    private Vector2 backOffDirection;
    private int backOffCount;
    private Vector2 detourPoint = new(float.NaN);
    private float bestDetourDistance;

    public Navigator(Autopilot pilot) => this.pilot = pilot;

    /// <summary>True while backing off after being stuck.</summary>
    public bool BackingOff => Time.time < backOffUntil;

    /// <summary>Drives towards <paramref name="target"/> until within <paramref name="arriveRadius"/> (on the ground plane).</summary>
    /// <remarks>
    /// <para>On arrival the finger keeps pushing towards the target; call <see cref="Stop"/> to halt.</para>
    /// <para>With <paramref name="noseFirst"/> the vehicle slows down near the target until it faces it. It moves
    /// where the finger points at once but turns only gradually, so at full speed it would reach a tree side-on and
    /// slide round the trunk with its saws never touching it; the turn rate does not depend on the speed, so
    /// creeping lets it turn first.</para>
    /// </remarks>
    public DriveStatus DriveTo(Vector3 target, float arriveRadius, bool noseFirst = false)
    {
        var h = pilot.World.ActiveVehicle;
        if (h is null || pilot.Finger.Tapping) return DriveStatus.Unable;
        float now = Time.time;
        if (now < backOffUntil)
        {
            Steer(h, backOffDirection, 1f);
            return DriveStatus.Driving;
        }
        var pos = h.transform.position;
        var to = new Vector2(target.X - pos.X, target.Z - pos.Z);
        float distance = to.Length();
        TrackProgress(target, distance, now);
        var here = new Vector2(pos.X, pos.Z);
        var avoid = ReferenceEquals(h, pilot.World.Truck) ? pilot.World.TruckAvoidance() : pilot.World.HarvesterAvoidance();
        var waypoint = avoid.Next(here, new Vector2(target.X, target.Z));
        TrackDetour(waypoint, target, Vector2.Distance(here, waypoint), now);
        var aim = waypoint - here;
        float aimLength = aim.Length();
        if (aimLength > 1e-3f)
        {
            var dir = aim / aimLength;
            Steer(h, dir, noseFirst && distance < FacingRadius ? FacingSpeedShare(h, dir) : 1f);
        }
        if (distance <= arriveRadius) return DriveStatus.Arrived;
        if (now - lastProgressTime < StuckSeconds) return DriveStatus.Driving;
        StartBackOff(to, now);
        return DriveStatus.Stuck;
    }

    /// <summary>Lifts the finger: the vehicle stops at once.</summary>
    public void Stop() => pilot.Finger.Lift();

    /// <summary>Counts this frame as progress (for example while the saws cut and the vehicle stands against a trunk).</summary>
    public void NoteProgress() => lastProgressTime = Time.time;

    /// <summary>Forgets the progress made, so the next drive starts its stuck clock afresh.</summary>
    public void Reset()
    {
        bestDistance = float.PositiveInfinity;
        lastProgressTime = Time.time;
        backOffUntil = float.NegativeInfinity;
    }

    private void TrackProgress(Vector3 target, float distance, float now)
    {
        if (Vector3.DistanceSquared(target, progressTarget) > 0.25f)
        {
            progressTarget = target;
            bestDistance = distance;
            lastProgressTime = now;
            return;
        }
        if (distance >= bestDistance - ProgressStep) return;
        bestDistance = distance;
        lastProgressTime = now;
    }

    // A detour round a barrier may lead away from the target for a while; nearing its corner is progress too.
    private void TrackDetour(Vector2 waypoint, Vector3 target, float distance, float now)
    {
        if (Vector2.DistanceSquared(waypoint, new Vector2(target.X, target.Z)) < 0.25f) return;
        if (Vector2.DistanceSquared(waypoint, detourPoint) > 0.25f)
        {
            detourPoint = waypoint;
            bestDetourDistance = distance;
            return;
        }
        if (distance >= bestDetourDistance - ProgressStep) return;
        bestDetourDistance = distance;
        lastProgressTime = now;
    }

    private void StartBackOff(Vector2 to, float now)
    {
        // Back away and to one side, alternating sides so a second attempt tries the other way round.
        var away = to.LengthSquared() > 1e-6f ? -Vector2.Normalize(to) : new Vector2(0f, -1f);
        var side = new Vector2(-away.Y, away.X) * ((backOffCount++ & 1) == 0 ? 1f : -1f);
        backOffDirection = Vector2.Normalize(away + side);
        backOffUntil = now + BackOffSeconds;
        bestDistance = float.PositiveInfinity;
        lastProgressTime = now + BackOffSeconds;
    }

    /// <summary>Share of the top speed for a vehicle heading off <paramref name="direction"/>: full when facing it, creeping when side-on.</summary>
    public static float FacingSpeedShare(VehicleControllerBase v, Vector2 direction)
    {
        var f = v.transform.forward;
        var forward = new Vector2(f.X, f.Z);
        if (forward.LengthSquared() < 1e-6f) return 1f;
        float cos = Vector2.Dot(Vector2.Normalize(forward), direction);
        if (cos <= 0f) return TurningSpeedShare;
        return Math.Clamp(cos * cos * cos * cos, TurningSpeedShare, 1f);
    }

    private void Steer(VehicleControllerBase h, Vector2 direction, float speedShare)
    {
        var finger = pilot.Finger;
        if (finger.Down && finger.FramesDown > 2 && !h._Dragging)
        {
            // The vehicle dropped the drag (a panel opened, or the press came before play): press again.
            finger.Lift();
            return;
        }
        if (!finger.Down)
        {
            finger.Press(pilot.World.FreeScreenPoint());
            return;
        }
        finger.MoveTo(finger.DownPoint + direction * (DragLength(h) * speedShare));
    }

    /// <summary>Pixels of drag that ask for the vehicle's top speed (a little over it), kept well inside the screen.</summary>
    public static float DragLength(VehicleControllerBase v)
    {
        float perPixel = MathF.Max(1e-4f, v._SpeedPerScreenWidth);
        float wanted = v.SpeedCap() / perPixel * 1.05f;
        var input = Engine.Core.Runtime.Current.Input;
        float room = 0.4f * MathF.Min(input.ScreenWidth, input.ScreenHeight);
        return Math.Clamp(wanted, 10f, MathF.Max(10f, room));
    }
}
