using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>How the helpers lay what they carry on their beds: the slots of one layer in order, then the next layer higher.</summary>
public static class BedStack
{
    /// <summary>The local pose of stack index <paramref name="index"/> over <paramref name="slots"/>, layers <paramref name="step"/> apart; without slots, straight up from the bed's origin.</summary>
    /// <returns>The layer the index lies in (the index itself without slots).</returns>
    public static int Slot(IReadOnlyList<Transform> slots, float step, int index, out Vector3 localPosition, out Vector3 localEulerAngles)
    {
        int n = slots.Count;
        if (n == 0)
        {
            localPosition = new Vector3(0f, step * index, 0f);
            localEulerAngles = Vector3.Zero;
            return index;
        }
        int layer = index / n;
        var slot = slots[index % n];
        localPosition = slot.localPosition + new Vector3(0f, step * layer, 0f);
        localEulerAngles = slot.localEulerAngles;
        return layer;
    }

    /// <summary>A carried unit rides the bed: its body stops simulating and its collider stops touching anything.</summary>
    public static void TakeOutOfPhysics(Component item)
    {
        var body = item.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        var collider = item.GetComponent<Collider>();
        if (collider is not null) collider.enabled = false;
    }
}
