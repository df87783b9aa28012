using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Stations;

namespace Timberbuild.Game.Vehicles;

public abstract partial class VehicleControllerBase
{
    private bool loggedNoStackSlots;
    private readonly List<Collider> colliderScratch = new();

    /// <summary>Completed layers: the stack count divided by the slots per layer (0 without slots).</summary>
    public int GetFullStacks()
    {
        int n = _StackHorizontalPoses.Count;
        return n == 0 ? 0 : currentStackIndex / n;
    }

    /// <summary>Where the next item goes: the slot of <see cref="currentStackIndex"/>.</summary>
    public void GetPositionForStackIndex(out Vector3 localPosition, out Vector3 localEulerAngles)
        => GetPositionForStackIndex(currentStackIndex, out localPosition, out localEulerAngles);

    /// <summary>
    /// The local pose under the stack parent of stack index <paramref name="index"/>: slots fill a layer in
    /// slot order, then the next layer starts one step height higher. Stores the layer in <see cref="fullStacks"/>.
    /// </summary>
    /// <remarks>
    /// Slot poses are read relative to their own parent and applied relative to the stack parent, so the two
    /// must sit together on the vehicle. A vehicle without slots stacks straight up from the stack parent's
    /// origin, one step per item, and says so once in the log.
    /// </remarks>
    public void GetPositionForStackIndex(int index, out Vector3 localPosition, out Vector3 localEulerAngles)
    {
        int n = _StackHorizontalPoses.Count;
        if (n == 0)
        {
            WarnNoStackSlots();
            fullStacks = index;
            localPosition = new Vector3(0f, _StackStepHeight * index, 0f);
            localEulerAngles = Vector3.Zero;
            return;
        }
        int layer = index / n;
        var slot = _StackHorizontalPoses[index % n];
        fullStacks = layer;
        localPosition = slot.localPosition + new Vector3(0f, _StackStepHeight * layer, 0f);
        localEulerAngles = slot.localEulerAngles;
    }

    /// <summary>Duration of a loading hop onto layer <paramref name="layer"/>: higher layers climb longer, up to the cap.</summary>
    public float StackHopDuration(int layer)
    {
        if (layer < _StackThresholdForIncreasingStackTime) return _StackTime;
        float d = _StackTime + _StackTimeIncreasePerStack * (layer - _StackThresholdForIncreasingStackTime);
        return Math.Clamp(d, _StackTime, MathF.Max(_StackTime, _MaxStackTime));
    }

    /// <summary>A carried item rides the stack: its body follows the vehicle and none of its colliders touch anything.</summary>
    protected void TakeOutOfPhysics(UsableItemBase item)
    {
        var rb = item.GetComponent<Rigidbody>();
        if (rb is not null) rb.isKinematic = true;
        colliderScratch.Clear();
        item.GetComponentsInChildren(colliderScratch, includeInactive: true);
        for (int i = 0; i < colliderScratch.Count; i++) colliderScratch[i].enabled = false;
        colliderScratch.Clear();
    }

    /// <summary>
    /// Puts every carried item from <paramref name="from"/> to the top at once on the slot of its index, after
    /// stopping any hop still carrying it (a finished hop would land it on the slot it was flying to).
    /// </summary>
    protected void ReseatFrom(int from)
    {
        for (int k = Math.Max(0, from); k < _CollectedItems.Count; k++)
        {
            var item = _CollectedItems[k];
            if (!EngineObject.IsAlive(item)) continue;
            var t = item.transform;
            t.DOKill();
            GetPositionForStackIndex(k, out var pos, out var euler);
            t.localPosition = pos;
            t.localEulerAngles = euler;
        }
    }

    private void WarnNoStackSlots()
    {
        if (loggedNoStackSlots) return;
        loggedNoStackSlots = true;
        Logger.LogWarning($"{name} has no stack slots; items are stacked straight up.");
    }
}
