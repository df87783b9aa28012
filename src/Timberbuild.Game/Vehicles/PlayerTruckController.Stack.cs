using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// The truck's load: a stack of <see cref="UsableItemBase"/> items on its bed, in the slot layout every carrying
/// vehicle shares (slots in layers, <see cref="VehicleControllerBase.GetPositionForStackIndex(int, out Vector3, out Vector3)"/>).
/// </summary>
/// <remarks>
/// <para><b>Order.</b> <see cref="VehicleControllerBase._CollectedItems"/> holds the bottom item first and the top
/// item last; <see cref="VehicleControllerBase.currentStackIndex"/> always equals its count. Every carried item is
/// a child of the bed (<see cref="VehicleControllerBase._StackParent"/>), its rigidbody kinematic and its colliders
/// disabled; the truck never undoes that, whoever takes an item does.</para>
/// <para><b>Capacity.</b> The truck is full when it holds at least <see cref="VehicleControllerBase._VehicleCapacity"/>
/// × the booster manager's capacity multiplier (<see cref="IsFull"/>, in 64-bit arithmetic). Upgrades raise
/// <see cref="VehicleControllerBase._VehicleCapacity"/>; the boost is never folded into it.</para>
/// <para><b>Loading</b> (a factory, a stash, the forklift, a drop): pass the item to <see cref="AddItem"/>. With
/// <c>ignoreCapacity</c> false a full truck refuses it and <c>isAdded</c> comes back false: the item stays
/// yours (where it is, untouched). Otherwise the truck takes it over: it hops from where it is onto the next
/// slot and <c>act</c> runs once it is counted. An item already carried is accepted without change. Each call
/// raises <c>OnBrickCollected</c> once (twice for the item that fills the truck, once for a refusal).</para>
/// <para><b>Unloading the top</b> (a stash, the recycle bin): <see cref="GetLastItemFromCollection"/> shows the
/// top item (none when empty), then <see cref="RemoveLastItemFromList"/> takes it off the list. The truck
/// does not move or re-parent it: animate it away yourself, after the removal (the removal stops a loading
/// hop still carrying it, which would otherwise pull it back onto the bed).</para>
/// <para><b>Unloading by material</b> (a plot): <see cref="GetItemOfTypeFromCollection"/> gives the item of that
/// type nearest the top, then <see cref="RemoveItemFromCollection"/> takes it out wherever it lies; the items
/// above it drop one slot at once. Again the caller moves the removed item.</para>
/// <para>Removals hide the HUD's full label when the truck is no longer full; nothing else shows it except a
/// load, an upgrade or an activation.</para>
/// </remarks>
public partial class PlayerTruckController
{
    /// <summary>Items from which the main tutorial lets the player move on.</summary>
    public const int TutorialLoad = 10;

    private static int CapacityBoost() => BoostersManager.Instance?.GetCapacityBoost() ?? 1;

    /// <summary>The truck holds at least its capacity times the capacity boost.</summary>
    public bool IsFull() => (long)_CollectedItems.Count >= (long)_VehicleCapacity * CapacityBoost();

    /// <summary>
    /// Loads <paramref name="item"/> on top of the stack. <paramref name="isAdded"/> is false when a full truck
    /// refused it (only when <paramref name="ignoreCapacity"/> is false) or the item no longer exists; then the
    /// caller keeps it. <paramref name="act"/> runs once the item is counted.
    /// </summary>
    public void AddItem(UsableItemBase item, out bool isAdded, bool ignoreCapacity = false, Action? act = null)
    {
        isAdded = false;
        if (!EngineObject.IsAlive(item)) return;
        if (!ignoreCapacity && IsFull())
        {
            SetFullText(true);
            GlobalEventManager.OnBrickCollected?.Invoke();
            return;
        }
        isAdded = true;
        if (_CollectedItems.Contains(item)) return;
        _CollectedItems.Add(item);
        PlayLoadFeedback();
        TakeOutOfPhysics(item);
        var t = item.transform;
        // Whatever was still moving the item (its previous holder's hop) would pull it off the bed again.
        t.DOKill();
        t.SetParent(_StackParent, true);

        GetPositionForStackIndex(currentStackIndex, out var slotPos, out var slotRot);
        currentStackIndex++;
        transform.DOKill();
        float d = StackHopDuration(GetFullStacks());
        t.DOLocalJump(slotPos, _StackConnectExtraHeight, 1, d).OnComplete(() => t.localPosition = slotPos);
        t.DOLocalRotate(slotRot, d).SetEase(_LoadingStackEase).OnComplete(() => t.localEulerAngles = Vector3.Zero);

        GlobalEventManager.OnBrickCollected?.Invoke();
        act?.Invoke();
        if (!IsFull()) return;
        SetFullText(true);
        GlobalEventManager.OnBrickCollected?.Invoke();
    }

    /// <summary>The top item (last loaded), or null when the truck is empty.</summary>
    public UsableItemBase? GetLastItemFromCollection() => _CollectedItems.Count == 0 ? null : _CollectedItems[^1];

    /// <summary>Takes the top item off the list; the item itself stays where it is for the caller to move.</summary>
    public void RemoveLastItemFromList()
    {
        if (_CollectedItems.Count == 0) return;
        var item = _CollectedItems[^1];
        _CollectedItems.RemoveAt(_CollectedItems.Count - 1);
        currentStackIndex = Math.Max(0, currentStackIndex - 1);
        StopHop(item);
        UpdateFeedback();
    }

    /// <summary>The carried item of <paramref name="type"/> nearest the top, or null when none is carried.</summary>
    public UsableItemBase? GetItemOfTypeFromCollection(UsableItemType type)
    {
        for (int i = _CollectedItems.Count - 1; i >= 0; i--)
        {
            var item = _CollectedItems[i];
            if (EngineObject.IsAlive(item) && item._ItemType == type) return item;
        }
        return null;
    }

    /// <summary>Takes <paramref name="item"/> out of the stack wherever it lies; the items above it drop one slot at once. Nothing happens for an item not carried.</summary>
    public void RemoveItemFromCollection(UsableItemBase? item)
    {
        if (item is null) return;
        int i = _CollectedItems.IndexOf(item);
        if (i < 0) return;
        _CollectedItems.RemoveAt(i);
        currentStackIndex = Math.Max(0, currentStackIndex - 1);
        StopHop(item);
        ReseatFrom(i);
        UpdateFeedback();
    }

    /// <summary>Hides the HUD's full label once the truck is no longer full; it never shows it.</summary>
    public void UpdateFeedback()
    {
        if (!IsFull()) SetFullText(false);
    }

    /// <summary>The main tutorial's check: more than 9 items on the bed, whatever the capacity.</summary>
    public bool CanMoveFromTut() => _CollectedItems.Count >= TutorialLoad;

    /// <summary>Same test as <see cref="CanMoveFromTut"/>.</summary>
    public bool IsHalfFull() => _CollectedItems.Count >= TutorialLoad;

    private static void StopHop(UsableItemBase item)
    {
        if (EngineObject.IsAlive(item)) item.transform.DOKill();
    }

    private static void SetFullText(bool shown)
    {
        var full = GameController.Instance?._UIManager?._FullText;
        if (!EngineObject.IsAlive(full) || full.activeSelf == shown) return;
        full.SetActive(shown);
    }

    private static void PlayLoadFeedback()
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        sound.PlayAllySound();
        sound.PlayVibration(HapticKind.LightImpact);
    }
}
