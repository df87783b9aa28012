using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Game.Stations.Auctions;

// The bidders' walks: in along the street, up the queue after a rejection, away when not chosen.
public partial class HouseAuctionManager
{
    [NonSerialized] private readonly List<Transform> candidates = new();

    /// <summary>
    /// The opening: three bidders picked at random slide in from the east and queue at the auction point, a gap
    /// apart, the front one turning to the street; a second later the front one makes the first offer.
    /// </summary>
    private IEnumerator OpeningSequence(int serial)
    {
        PickBidders();
        var c = centerRefPoint!.position;
        float x = c.X + EntryDistance;
        for (int i = 0; i < _CharsInThisAuction.Count; i++)
        {
            var bidder = _CharsInThisAuction[i];
            x += _GapBWChars * i;
            bidder.position = new Vector3(x, c.Y, c.Z);
            Face(bidder, bidder.position - Vector3.UnitX);
            bidder.gameObject.SetActive(true);
            StartCoroutine(MoveToPos(bidder, AnimatorOf(bidder), c + _GapBWChars * i * Vector3.UnitX, _WalkAnimTime, i == 0));
        }
        yield return Wait.Seconds(FirstOfferDelay);
        if (serial != auctionSerial || sold) yield break;
        MakeOffer();
    }

    /// <summary>
    /// Walks <paramref name="character"/> to <paramref name="target"/> over <paramref name="time"/> seconds, idle on
    /// arrival; with <paramref name="changeLookPos"/> it then turns to face the street.
    /// </summary>
    public IEnumerator MoveToPos(Transform character, Animator? animator, Vector3 target, float time, bool changeLookPos)
    {
        if (!EngineObject.IsAlive(character)) yield break;
        animator?.SetTrigger(WalkTrigger);
        character.DOMove(target, time).OnComplete(() =>
        {
            if (EngineObject.IsAlive(animator)) animator.SetTrigger(IdleTrigger);
        });
        yield return Wait.Seconds(time);
        if (changeLookPos) Face(character, character.position - Vector3.UnitZ);
    }

    /// <summary>
    /// The front bidder walks away down the street and the others move up the queue; once they are in place the
    /// new front bidder makes a new offer. The last bidder cannot be rejected.
    /// </summary>
    public void OfferRejected()
    {
        if (!offerOpen || sold || videoPending || !CanReject()) return;
        offerOpen = false;
        HideOffer();
        var front = _CharsInThisAuction[charIndex];
        var p = EngineObject.IsAlive(front) ? front.position : centerRefPoint!.position + _GapBWChars * charIndex * Vector3.UnitX;
        WalkAway(front, p - RejectWalkDistance * Vector3.UnitZ);
        charIndex++;
        int serial = auctionSerial, movers = 0;
        for (int k = charIndex; k < _CharsInThisAuction.Count; k++)
        {
            var bidder = _CharsInThisAuction[k];
            if (!EngineObject.IsAlive(bidder)) continue;
            int place = k;
            Trigger(bidder, WalkTrigger);
            bidder.DOMove(p + _GapBWChars * (k - charIndex) * Vector3.UnitX, _WalkAnimTime).OnComplete(() => MovedUp(bidder, place, serial));
            movers++;
        }
        // With nobody left to walk up, the offer comes at once rather than never.
        if (movers == 0) MakeOffer();
    }

    // Each bidder's arrival draws the offer anew, so the offer shown is the last one drawn; all arrive together.
    private void MovedUp(Transform bidder, int place, int serial)
    {
        if (serial != auctionSerial || sold) return;
        Trigger(bidder, IdleTrigger);
        if (place == charIndex) Face(bidder, bidder.position - Vector3.UnitZ);
        MakeOffer();
    }

    private bool CanReject() => charIndex < _CharsInThisAuction.Count - 1;

    private void WalkAway(Transform? bidder, Vector3 to)
    {
        if (!EngineObject.IsAlive(bidder)) return;
        Face(bidder, to);
        Trigger(bidder, WalkTrigger);
        var go = bidder.gameObject;
        bidder.DOMove(to, LeaveWalkTime).OnComplete(() => Destroy(go));
    }

    // Three different templates in random order (as many as there are, if fewer), each replaced by a fresh copy
    // standing with the house it bids for.
    private void PickBidders()
    {
        _CharsInThisAuction.Clear();
        candidates.Clear();
        foreach (var template in _Characters)
            if (EngineObject.IsAlive(template)) candidates.Add(template);
        Timberbuild.Engine.Core.Runtime.Current.Random.Shuffle(candidates);
        var home = EngineObject.IsAlive(_CurrentPlotHouse) ? _CurrentPlotHouse.transform : null;
        for (int i = 0; i < candidates.Count && i < 3; i++)
        {
            var copy = Instantiate(candidates[i].gameObject, home);
            copy.SetActive(false);
            _CharsInThisAuction.Add(copy.transform);
        }
        candidates.Clear();
    }
}
