using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Stations;

namespace Timberbuild.Game.HelperVehicles;

// The bed: units hopping on from a factory or a stash, and off to the truck.
public partial class Forklift
{
    [NonSerialized] private bool loggedNoSlots;

    /// <summary>The bed holds <see cref="_VehicleCapacity"/> units or more.</summary>
    public bool IsFull() => _CollectedItems.Count >= _VehicleCapacity;

    /// <summary>
    /// Loads <paramref name="item"/> when it is the material being fetched, the bed has room (or
    /// <paramref name="ignoreCapacity"/>) and it is not carried already; otherwise <paramref name="isAdded"/> is
    /// false and the item stays with whoever offered it. A loaded unit hops onto the next slot, stops a drive
    /// still running, runs <paramref name="act"/>, and the unit that fills the bed sends the forklift back.
    /// </summary>
    public void AddItem(UsableItemBase item, out bool isAdded, bool ignoreCapacity = false, Action? act = null)
    {
        isAdded = false;
        if (!item.IsAlive() || item._ItemType != currentTypeRequired) return;
        if (!ignoreCapacity && IsFull()) return;
        if (_CollectedItems.Contains(item)) return;
        isAdded = true;
        _CollectedItems.Add(item);
        TakeOutOfPhysics(item);
        var t = item.transform;
        // Whatever was still moving the unit (its flight into a pile) would pull it off the bed again.
        t.DOKill();
        t.SetParent(_StackParent, true);
        GetSlot(currentStackIndex, out var slotPos, out var slotRot);
        currentStackIndex++;
        transform.DOKill();
        t.DOLocalJump(slotPos, _StackConnectExtraHeight, 1, _StackTime).OnComplete(() => t.localPosition = slotPos);
        t.DOLocalRotate(slotRot, _StackTime).SetEase(_LoadingStackEase).OnComplete(() => t.localEulerAngles = slotRot);
        act?.Invoke();
        if (_CollectedItems.Count >= _VehicleCapacity) MoveToIdle();
    }

    /// <summary>Takes the top unit off the bed and returns it (its hop stopped), or null when the bed is empty.</summary>
    public UsableItemBase? GetLastItem()
    {
        while (_CollectedItems.Count > 0)
        {
            var item = _CollectedItems[^1];
            _CollectedItems.RemoveAt(_CollectedItems.Count - 1);
            currentStackIndex = Math.Max(0, currentStackIndex - 1);
            if (!item.IsAlive()) continue;
            item.transform.DOKill();
            return item;
        }
        return null;
    }

    /// <summary>The top unit, left on the bed, or null when it is empty.</summary>
    public UsableItemBase? GetItemFromCollection() => _CollectedItems.Count == 0 ? null : _CollectedItems[^1];

    /// <summary>
    /// The local pose on the bed of stack index <paramref name="index"/>: the slots of one layer in order, then
    /// the next layer <see cref="_StackStepHeight"/> higher. Stores the layer in <see cref="fullStacks"/>.
    /// </summary>
    /// <remarks>A forklift without slots stacks straight up from the bed's origin and says so once in the log.</remarks>
    public void GetSlot(int index, out Vector3 localPosition, out Vector3 localEulerAngles)
    {
        if (_StackHorizontalPoses.Count == 0 && !loggedNoSlots)
        {
            Logger.LogWarning($"{name} has no stack slots; its load is stacked straight up.");
            loggedNoSlots = true;
        }
        fullStacks = BedStack.Slot(_StackHorizontalPoses, _StackStepHeight, index, out localPosition, out localEulerAngles);
    }

    private static void TakeOutOfPhysics(UsableItemBase item) => BedStack.TakeOutOfPhysics(item);
}
