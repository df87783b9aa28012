using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerHarvesterController
{
    private static int CapacityBoost() => BoostersManager.Instance?.GetCapacityBoost() ?? 1;

    /// <summary>The stack holds capacity × capacity boost items or more.</summary>
    public bool IsFull() => _CollectedItems.Count >= _VehicleCapacity * CapacityBoost();

    /// <summary>
    /// Puts <paramref name="item"/> on top of the stack with a hop; <paramref name="act"/> runs once it is counted.
    /// A full stack refuses it (only the full text shows) unless <paramref name="ignoreCapacity"/>; an item already
    /// carried is not stacked twice.
    /// </summary>
    public void AddLumber(UsableItemBase item, Action? act = null, bool ignoreCapacity = false)
    {
        if (!EngineObject.IsAlive(item)) return;
        if (!ignoreCapacity)
        {
            RefreshFullStackEffect();
            if (IsFull())
            {
                UpdateFullText();
                return;
            }
        }
        if (_CollectedItems.Contains(item)) return;
        _CollectedItems.Add(item);
        PlayStackFeedback();
        TakeOutOfPhysics(item);
        var t = item.transform;
        t.SetParent(_StackParent, true);

        GetPositionForStackIndex(out var slotPos, out var slotRot);
        currentStackIndex++;
        float d = StackHopDuration(GetFullStacks());
        t.DOLocalJump(slotPos, _StackConnectExtraHeight, 1, d).SetEase(_LoadingStackEase)
            .OnComplete(() => t.localPosition = slotPos);
        t.DOLocalRotate(slotRot, d).SetEase(_LoadingStackEase)
            .OnComplete(() => t.localEulerAngles = Vector3.Zero);

        GlobalEventManager.OnLumberCollected?.Invoke();
        act?.Invoke();
        RefreshFullStackEffect();
        if (!IsFull()) return;
        UpdateFullText();
        GlobalEventManager.OnLumberStackFull?.Invoke();
    }

    /// <summary>
    /// Unloads the top item towards <paramref name="target"/>, at most one per <see cref="_SellingInterval"/>;
    /// called every physics step while the harvester stays in a sell area.
    /// </summary>
    public void StartSellingLumbers(Transform? target)
    {
        double now = Time.timeAsDouble;
        if (!Time.Elapsed(lastSellTime, _SellingInterval) || _CollectedItems.Count == 0 || !EngineObject.IsAlive(target)) return;
        var item = _CollectedItems[^1];
        lastSellTime = now;
        if (Time.Elapsed(_LastEnemyVibration, _EnemyVibrationInterval))
        {
            _LastEnemyVibration = now;
            PlaySellingHaptic();
        }
        PlayCollectSound();
        RemoveTop();
        if (EngineObject.IsAlive(item)) FlyToTarget(item, target);
    }

    private void FlyToTarget(UsableItemBase item, Transform target)
    {
        var t = item.transform;
        // A hop onto the stack that is still running would pull the item back to its old slot.
        t.DOKill();
        t.SetParent(target.parent, true);
        var endPos = target.localPosition;
        t.DOLocalJump(endPos, _StackConnectExtraHeight, 1, _StackTime).SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                t.localPosition = endPos;
                SellItem(item);
            });
        t.DOLocalRotate(target.localEulerAngles, _StackTime).SetEase(Ease.OutQuad)
            .OnComplete(() => t.localEulerAngles = Vector3.Zero);
    }

    /// <summary>The harvester left the sell area: the player record is saved, sold or not.</summary>
    public void StopSelling() => GameSaveHelper.Instance?.SaveData();

    /// <summary>The end of one unload: a log is paid for; every item goes back to the world pool.</summary>
    public void SellItem(UsableItemBase item)
    {
        if (!EngineObject.IsAlive(item)) return;
        var gc = GameController.Instance;
        if (item._ItemType == UsableItemType.Log)
        {
            GlobalEventManager.OnLumberSold?.Invoke();
            gc?.SellLumber(item.GetComponent<Lumber>());
        }
        if (gc is not null) gc.DespawnObj(item.transform);
        else item.gameObject.SetActive(false);
    }

    /// <summary>Takes the top item off the stack (its animations stopped), or returns nothing when the stack is empty.</summary>
    public UsableItemBase? GetLastItem()
    {
        if (_CollectedItems.Count == 0) return null;
        var item = _CollectedItems[^1];
        if (EngineObject.IsAlive(item)) item.transform.DOKill();
        RemoveTop();
        return item;
    }

    private void RemoveTop()
    {
        _CollectedItems.RemoveAt(_CollectedItems.Count - 1);
        currentStackIndex = Math.Max(0, currentStackIndex - 1);
        UpdateFullText();
        RefreshFullStackEffect();
    }

    /// <summary>The HUD's full label is shown exactly while the stack is full.</summary>
    public void UpdateFullText()
    {
        var full = GameController.Instance?._UIManager?._FullText;
        if (!EngineObject.IsAlive(full)) return;
        bool isFull = IsFull();
        if (full.activeSelf != isFull) full.SetActive(isFull);
    }

    /// <summary>Shows the column over a full stack, stretched to the stack's height; hides it otherwise.</summary>
    public void RefreshFullStackEffect()
    {
        var effect = _CapacityFullEffect;
        if (!EngineObject.IsAlive(effect)) return;
        if (!IsFull())
        {
            if (effect.activeSelf) effect.SetActive(false);
            return;
        }
        if (effect.activeSelf) return;
        var t = effect.transform;
        float height = _StackStepHeight * GetFullStacks();
        float parentY = t.parent is { } p ? p.lossyScale.Y : 1f;
        float newY = parentY != 0f ? height / parentY : height;
        var scale = t.localScale;
        float growth = newY - scale.Y;
        t.localScale = scale with { Y = newY };
        // The column grows from its base: it moves up by half of what it gained.
        t.localPosition += new Vector3(0f, growth / 2f, 0f);
        Logger.Log("Pos : " + t.localPosition);
        effect.SetActive(true);
    }
}
