using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.Auctions;

// The offer on the table: the HUD panel, the speech plate and the video for the best offer.
public partial class HouseAuctionManager
{
    [NonSerialized] private bool videoPending;
    [NonSerialized] private Action<ADResponse>? videoCallback;
    [NonSerialized] private bool panelMissingReported;

    /// <summary>True while a video for the best offer has been asked for and not answered.</summary>
    public bool IsWaitingForVideo => videoPending;

    /// <summary>
    /// Asks for a video for the best offer. Watched to the end, the house sells at the best offer; otherwise the
    /// player is told no video is available and the offer stands. The buttons are off while the video is asked for.
    /// </summary>
    public void WatchRVForBestOffer()
    {
        if (!offerOpen || sold || videoPending || !EngineObject.IsAlive(_CurrentPlotHouse)) return;
        videoPending = true;
        int offer = offerSerial;
        Action<ADResponse>? callback = null;
        callback = response => OnBestOfferAnswer(response, offer, callback!);
        videoCallback = callback;
        SetButtons(false);
        var ads = AdManager.Instance;
        if (!EngineObject.IsAlive(ads))
        {
            callback(ADResponse.Unavailable);
            return;
        }
        ads.ShowRewardedAd(BestOfferPlacementPrefix + _CurrentPlotHouse._ContentID, callback);
    }

    private void OnBestOfferAnswer(ADResponse response, int offer, Action<ADResponse> callback)
    {
        // Only the answer to the request still waited for counts, and only for the offer it was asked on.
        if (!videoPending || !ReferenceEquals(videoCallback, callback)) return;
        videoPending = false;
        videoCallback = null;
        if (sold || !offerOpen || offer != offerSerial) return;
        if (response == ADResponse.Completed)
        {
            currentOfferPrice = GetBestOfferPrice();
            OfferAccepted();
            return;
        }
        var ui = UIManager.Instance;
        if (EngineObject.IsAlive(ui)) ui.AdNotAvailableFeedback();
        SetButtons(true);
    }

    // A request replaced by a newer one (another panel asking for a video) is never answered: the offer stands.
    private void CheckVideoRequest()
    {
        if (!videoPending || videoCallback is null) return;
        var ads = AdManager.Instance;
        if (EngineObject.IsAlive(ads) && ReferenceEquals(ads._ISAdResponse, videoCallback)) return;
        OnBestOfferAnswer(ADResponse.Hidden, offerSerial, videoCallback);
    }

    // A new offer from the front bidder: drawn from the range, shown on the HUD and over the bidder's head.
    private void MakeOffer()
    {
        currentOfferPrice = GetRandomPrice();
        offerSerial++;
        offerOpen = true;
        if (!EngineObject.IsAlive(_SellUIParent))
        {
            // Without the panel nobody could answer: the house sells at the offer rather than leaving the player stuck.
            if (!panelMissingReported) Logger.LogError($"{nameof(HouseAuctionManager)}: the scene has no offer panel; the house sells at the first offer.");
            panelMissingReported = true;
            OfferAccepted();
            return;
        }
        if (_PriceTxt is not null) _PriceTxt.text = FormatPrice(currentOfferPrice);
        if (_BestBidPriceTxt is not null) _BestBidPriceTxt.text = BestOfferLabel + GetBestOfferPrice().ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        Bind(_AcceptBtn, OfferAccepted);
        Bind(_RejectBtn, OfferRejected);
        Bind(_BestBidBtn, WatchRVForBestOffer);
        SetButtons(true);
        _SellUIParent.SetActive(true);
        if (EngineObject.IsAlive(_OfferPlate)) _OfferPlate.Show(FrontBidder(), FormatPrice(currentOfferPrice) + "!");
    }

    private void HideOffer()
    {
        if (EngineObject.IsAlive(_SellUIParent)) _SellUIParent.SetActive(false);
        if (EngineObject.IsAlive(_OfferPlate)) _OfferPlate.Hide();
    }

    private void SetButtons(bool on)
    {
        if (_AcceptBtn is not null) _AcceptBtn.interactable = on;
        if (_BestBidBtn is not null) _BestBidBtn.interactable = on;
        if (_RejectBtn is not null) _RejectBtn.interactable = on && CanReject();
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    private Transform? FrontBidder() => charIndex >= 0 && charIndex < _CharsInThisAuction.Count && EngineObject.IsAlive(_CharsInThisAuction[charIndex]) ? _CharsInThisAuction[charIndex] : null;
}
