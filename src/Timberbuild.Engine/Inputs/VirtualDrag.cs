using System.Numerics;

namespace Timberbuild.Engine.Inputs;

/// <summary>
/// The finger that the arrow keys or a gamepad stick hold on the screen: it goes down at an anchor and sits at the
/// anchor plus the stick's direction times a radius, so keys and sticks steer through exactly the path a drag takes
/// and every rule that reads the finger holds for them too.
/// </summary>
/// <remarks>
/// <para>Call <see cref="Update"/> once per frame and feed <see cref="Down"/> and <see cref="Position"/> as the
/// pointer. A direction leaving zero puts the finger down at the anchor (a touch's first frame never moves);
/// from the next frame it stands at anchor + direction × radius, moving as the direction or the radius changes;
/// a direction back at zero lifts it where it stands. Choose the radius as the drag length that gives full
/// speed, so a full stick or a key drives at the top speed and a half-tilted stick at half of it.</para>
/// <para>Directions are in screen axes, y up (a finger above the anchor drives towards world +z).</para>
/// </remarks>
public sealed class VirtualDrag
{
    /// <summary>Stick deflection below which the stick counts as centred (a worn stick rarely rests at zero).</summary>
    public const float DefaultDeadZone = 0.2f;

    public bool Down { get; private set; }

    /// <summary>Where the finger is (screen pixels, origin bottom-left); the anchor while it has not moved yet.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 Anchor { get; private set; }

    /// <summary>
    /// Sets the finger for the next frame from <paramref name="direction"/> (length at most 1; longer is
    /// shortened to 1), with <paramref name="anchor"/> used when it goes down.
    /// </summary>
    public void Update(Vector2 direction, Vector2 anchor, float radius)
    {
        if (direction == Vector2.Zero || !(radius > 0f) || !float.IsFinite(radius) || !IsFinite(direction))
        {
            Down = false;
            return;
        }
        if (!Down)
        {
            Down = true;
            Anchor = anchor;
            Position = anchor;
            return;
        }
        Position = Anchor + ClampLength(direction) * radius;
    }

    /// <summary>Lifts the finger where it stands (for example when the mouse takes over).</summary>
    public void Release() => Down = false;

    /// <summary>
    /// The direction of four keys (screen axes, y up): opposite keys cancel, and two keys at right angles give a
    /// unit diagonal, so driving diagonally is no faster than driving straight.
    /// </summary>
    public static Vector2 FromKeys(bool left, bool right, bool down, bool up)
    {
        var d = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    /// <summary>
    /// A stick's direction (screen axes, y up) with a radial dead zone: inside <paramref name="deadZone"/> it is
    /// zero; beyond it the length is rescaled so it grows from 0 at the edge of the dead zone to 1 at full
    /// deflection, and never exceeds 1 (square stick gates reach 1.41 on the diagonals).
    /// </summary>
    public static Vector2 FromStick(Vector2 raw, float deadZone = DefaultDeadZone)
    {
        if (!IsFinite(raw)) return Vector2.Zero;
        deadZone = Math.Clamp(deadZone, 0f, 0.99f);
        float length = raw.Length();
        if (length <= deadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    private static Vector2 ClampLength(Vector2 d)
    {
        float length = d.Length();
        return length > 1f ? d / length : d;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
