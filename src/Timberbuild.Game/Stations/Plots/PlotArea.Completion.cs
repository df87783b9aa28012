using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Services;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    [NonSerialized] private bool auctionMissingReported;

    /// <summary>Adds one to the stage counter and refreshes the panel's highlighting.</summary>
    public void IncreaseCurrentItemOrder()
    {
        currentItemOrderNo++;
        UpdateUIUsingOrder();
    }

    /// <summary>
    /// The reveal of a finished entry: after <see cref="_UnloadTime"/> (the flight of its last unit), its objects
    /// to show appear, each popping from nothing back to its own scale when the entry animates, and its objects to
    /// hide go.
    /// </summary>
    public IEnumerator AnimateEnabledObjects(ConstructionItem entry)
    {
        yield return Wait.Seconds(_UnloadTime);
        foreach (var go in entry._EnableObjects)
        {
            if (!EngineObject.IsAlive(go)) continue;
            if (!entry._AnimateEnabledObj)
            {
                go.SetActive(true);
                continue;
            }
            var t = go.transform;
            var own = t.localScale;
            t.DOKill();
            t.localScale = Vector3.Zero;
            go.SetActive(true);
            t.DOScale(own, _UnloadTime).SetEase(Ease.OutBack).OnComplete(() => t.localScale = own);
        }
        foreach (var go in entry._DisableObjects)
            if (EngineObject.IsAlive(go)) go.SetActive(false);
    }

    /// <summary>
    /// Started after every delivery: the first time in this run that it finds the house complete, the stash goes,
    /// the camera may take its furnishing view, and after <see cref="_UnloadTime"/> + <see cref="_HouseFurnishStartDelay"/>
    /// (the last flights land) the construction is completed.
    /// </summary>
    public IEnumerator CheckForHouseCompletion()
    {
        if (!IsHouseCompleted || furnishingComplete) yield break;
        SetStashShown(false);
        if (_ChangeCamForFurnishing)
        {
            var cam = CameraFollow();
            var truck = PlayerTruckController.GetInstance();
            if (cam is not null)
            {
                if (EngineObject.IsAlive(truck)) cam._Target = truck.transform;
                cam.StartFurnishing();
            }
        }
        furnishingComplete = true;
        yield return Wait.Seconds(_UnloadTime + _HouseFurnishStartDelay);
        OnHouseConstructionComplete();
    }

    /// <summary>Reports the finished house, starts its furnishing reveal, raises <see cref="GlobalEventManager.HouseCompleted"/> and sends the house to auction after <see cref="_FurnishingDelay"/>.</summary>
    public void OnHouseConstructionComplete()
    {
        SaveRecord();
        ReportCompletion();
        ActivateFurnishing();
        GlobalEventManager.HouseCompleted?.Invoke(this);
        Invoke(StartHouseAuction, _FurnishingDelay);
    }

    /// <summary>Ends the furnishing view and hands the plot to the auction (queued behind any auction running).</summary>
    /// <remarks>A scene without an auction leaves the finished house standing unsold, which is logged once.</remarks>
    public void StartHouseAuction()
    {
        if (_ChangeCamForFurnishing)
        {
            var cam = CameraFollow();
            if (cam is not null)
            {
                cam.StopFurnishing();
                cam.ResetSmoothSpeed();
            }
        }
        var auction = Auction();
        if (auction is not null)
        {
            auction.StartHouseAuction(this, true);
            return;
        }
        if (auctionMissingReported) return;
        auctionMissingReported = true;
        Logger.LogWarning($"Plot '{_ContentID}': the house is finished, but the scene has no house auction; it stays unsold.");
    }

    /// <summary>
    /// Finishes the house at once, stage by stage, without truck, flights, money, sound or events, then shows it as
    /// a completed house is restored (furnishing, then the auction).
    /// </summary>
    public void AutoCompleteHouseConstruction()
    {
        // Every unit takes one pass and every stage change another, so this bounds the loop even for odd data.
        int passes = 0, limit = 2 + _ItemsNeededInOrder.Count;
        foreach (var entry in _ItemsNeededInOrder) limit += Math.Max(0, entry._ReqNumber);
        while (!IsHouseCompleted && passes++ < limit)
        {
            CollectOpenEntries();
            if (openEntries.Count == 0)
            {
                currentItemOrderNo++;
                UpdateUIUsingOrder();
                if (currentItemOrderNo >= _ItemsNeededInOrder.Count) break;
                continue;
            }
            var entry = openEntries[0];
            entry._ReqNumber--;
            var row = RowOf(entry._ItemType);
            if (row is not null) row._ReqNumber--;
            ShowPiecesAtOnce(entry._ItemType, 1);
            if (entry._ReqNumber <= 0)
            {
                StartCoroutine(AnimateEnabledObjects(entry));
                openEntries.RemoveAll(static e => e._ReqNumber <= 0);
                if (openEntries.Count == 0) currentItemOrderNo++;
                UpdateUIUsingOrder();
            }
            UpdateReqUI();
        }
        UpdateReqUI();
        SaveRecord();
        StartCoroutine(EnableFurnishingOnAlreadyCompletedHouse());
    }

    private void ActivateFurnishing()
    {
        if (EngineObject.IsAlive(_HouseFurnishingHelper)) _HouseFurnishingHelper.gameObject.SetActive(true);
    }

    private IHouseAuction? Auction()
    {
        if (_HouseAuction is MonoBehaviour live && !EngineObject.IsAlive(live)) _HouseAuction = null;
        return _HouseAuction ??= GameObject.FindFirstObjectByType<IHouseAuction>(includeInactive: true);
    }

    private void ReportCompletion()
    {
        var controller = GameController.Instance;
        if (!EngineObject.IsAlive(controller)) return;
        controller.TrackProgressEvent(ProgressionStatus.Complete, controller._LevelID, _ContentID, ConstructionProgression, PlaySeconds());
        var events = CustomEventManager.Instance;
        if (EngineObject.IsAlive(events)) events.HouseComplete(_ContentID, _ZoneID, controller._LevelNumber, Money());
    }
}
