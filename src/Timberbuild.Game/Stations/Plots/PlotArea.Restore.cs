using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    /// <summary>How far in front of the auction point a restored buyer stands, and how long he takes to turn to the street.</summary>
    public const float BuyerDistance = 5f;

    public const float BuyerTurnSeconds = 1f;

    /// <summary>
    /// Rebuilds a bought plot's house from its record: the pieces of every delivered unit show at once, in the
    /// order of the staged list (which is the order play revealed them in), finished entries show and hide their
    /// objects, and a house with every entry finished is shown completed.
    /// </summary>
    public void ReconstructHouseFromSaveData()
    {
        var pristine = _UnchangedItemsNeededInOrder;
        int finishedAhead = pristine.Count - _ItemsNeededInOrder.Count;
        int finished = 0;
        for (int i = 0; i < finishedAhead; i++)
        {
            var done = pristine[i];
            ShowPiecesAtOnce(done._ItemType, done._ReqNumber);
            ShowFinished(done);
            finished++;
        }
        for (int i = 0; i < _ItemsNeededInOrder.Count; i++)
        {
            var level = pristine[i + finishedAhead];
            var saved = _ItemsNeededInOrder[i];
            int delivered = level._ReqNumber - saved._ReqNumber;
            if (delivered == 0) continue;
            ShowPiecesAtOnce(level._ItemType, delivered);
            if (saved._ReqNumber != 0) continue;
            ShowFinished(level);
            finished++;
        }
        if (finished == pristine.Count) StartCoroutine(EnableFurnishingOnAlreadyCompletedHouse());
    }

    /// <summary>
    /// A completed house as the next run finds it: marked complete (<see cref="GlobalEventManager.HouseCompleted"/>
    /// raised), the stash gone; a frame later the furnishing shows all at once with the effects muted for half a
    /// second; then the buyer of a sold house stands in front of it, or an unsold house goes to auction again.
    /// </summary>
    public IEnumerator EnableFurnishingOnAlreadyCompletedHouse()
    {
        IsHouseCompleted = true;
        furnishingComplete = true;
        GlobalEventManager.HouseCompleted?.Invoke(this);
        SetStashShown(false);
        yield return Wait.NextFrame;
        foreach (var go in _AllFurnishingItems)
            if (EngineObject.IsAlive(go)) go.SetActive(true);
        ShowFurnishingAtOnce();
        var effects = EffectsSource();
        bool wasMuted = effects is not null && effects.mute;
        if (effects is not null) effects.mute = true;
        yield return Wait.Seconds(0.5f);
        if (effects is not null && EngineObject.IsAlive(effects)) effects.mute = wasMuted;
        yield return Wait.Seconds(Math.Max(0f, _FurnishingDelay - 0.5f));
        if (IsHouseSold) PlaceBuyer();
        else StartHouseAuction();
    }

    private void ShowPiecesAtOnce(UsableItemType type, int units)
    {
        if (!EngineObject.IsAlive(_HouseController)) return;
        for (int u = 0; u < units; u++)
        {
            parts.Clear();
            _HouseController.GetParts(type, parts);
            foreach (var piece in parts)
                if (EngineObject.IsAlive(piece)) piece.gameObject.SetActive(true);
        }
        parts.Clear();
    }

    private static void ShowFinished(ConstructionItem entry)
    {
        foreach (var go in entry._DisableObjects)
            if (EngineObject.IsAlive(go)) go.SetActive(false);
        foreach (var go in entry._EnableObjects)
            if (EngineObject.IsAlive(go)) go.SetActive(true);
    }

    // The winning bidder of an earlier run, copied from the auction's characters, in front of the house facing the street.
    private void PlaceBuyer()
    {
        var auction = Auction();
        if (auction is null || !EngineObject.IsAlive(_CamTargetForAuction)) return;
        int count = auction.CharacterCount;
        if (count <= 0) return;
        int index = Math.Clamp(_BuyerIndex, 0, count - 1);
        if (index != _BuyerIndex) Logger.LogWarning($"Plot '{_ContentID}': the saved buyer {_BuyerIndex} is no bidder of this level; bidder {index} stands in.");
        var template = auction.GetCharacter(index);
        if (!EngineObject.IsAlive(template)) return;
        var buyer = Instantiate(template.gameObject, transform);
        var centre = _CamTargetForAuction.position;
        buyer.transform.position = centre + BuyerDistance * Vector3.UnitZ;
        buyer.transform.DOLookAt(centre - BuyerDistance * Vector3.UnitZ, BuyerTurnSeconds);
        buyer.SetActive(true);
    }

    private static Engine.Audio.AudioSource? EffectsSource()
    {
        var sound = SoundManager.Instance;
        return EngineObject.IsAlive(sound) && EngineObject.IsAlive(sound._AudioEffectsSource) ? sound._AudioEffectsSource : null;
    }
}
