using System.Numerics;

namespace Timberbuild.Engine.Physics;

/// <summary>Two colliders found touching or overlapping in one step; <see cref="A"/> has the lower instance id.</summary>
internal struct PhysicsPair
{
    public Collider A;
    public Collider B;
    public long Key;
    public Vector3 Point;

    /// <summary>The contact's direction from <see cref="A"/> towards <see cref="B"/> (zero for triggers).</summary>
    public Vector3 Normal;

    public PhysicsPair(Collider a, Collider b, Vector3 point, Vector3 normalFromAToB = default)
    {
        if (a.InstanceId > b.InstanceId)
        {
            (a, b) = (b, a);
            normalFromAToB = -normalFromAToB;
        }
        A = a;
        B = b;
        Key = KeyOf(a, b);
        Point = point;
        Normal = normalFromAToB;
    }

    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.InstanceId, b.InstanceId);
        int hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }
}
