using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Auctions;

// The sale and what follows: payment, the buyer's walk to the house, the celebration, and play coming back.
public partial class HouseAuctionManager
{
    /// <summary>
    /// Sells the house at the offer on the table: the plot is marked sold to the front bidder and paid at once;
    /// the buyer walks to the house and cheers, the others leave, and play comes back four seconds after the
    /// buyer arrives. Only the first acceptance of an auction counts.
    /// </summary>
    public void OfferAccepted()
    {
        if (!currentlySelling || sold || !offerOpen || videoPending || !EngineObject.IsAlive(_CurrentPlotHouse)) return;
        sold = true;
        offerOpen = false;
        HideOffer();
        var plot = _CurrentPlotHouse;
        var c = centerRefPoint!.position;
        var buyer = FrontBidder();
        int serial = auctionSerial;

        plot.IsHouseSold = true;
        plot._BuyerIndex = BuyerIndexOf(buyer);
        plot.SaveRecord();
        Pay(currentOfferPrice, EngineObject.IsAlive(buyer) ? buyer.position : c);
        plot.HouseSold?.Invoke();

        PlayClip(SoundManager.Instance?._OfferAccepted);
        if (EngineObject.IsAlive(buyer))
        {
            Face(buyer, c + BuyerFacingDistance * Vector3.UnitZ);
            Trigger(buyer, WalkTrigger);
            buyer.DOMove(c + BuyerStandDistance * Vector3.UnitZ, LeaveWalkTime).OnComplete(() => BuyerArrived(buyer, serial));
        }
        else BuyerArrived(null, serial);
        for (int k = charIndex + 1; k < _CharsInThisAuction.Count; k++)
        {
            var other = _CharsInThisAuction[k];
            if (EngineObject.IsAlive(other)) WalkAway(other, other.position - LeaveWalkDistance * Vector3.UnitZ);
        }
        ResetValues();
    }

    /// <summary>
    /// Ends the auction: the camera and the vehicle that was driven come back, <see cref="GlobalEventManager.OnHouseSold"/>
    /// is raised, and the next waiting house goes to auction. Runs once per sale, four seconds after the buyer arrives.
    /// </summary>
    public void RestoreGameplayAfterAuction()
    {
        if (!restoreScheduled) return;
        restoreScheduled = false;
        var plot = _CurrentPlotHouse;
        GlobalEventManager.AuctionFinished?.Invoke();
        var cam = CamFollow();
        cam?.FinishHouseAuction();
        RestoreVehicles(cam);
        if (EngineObject.IsAlive(plot)) GlobalEventManager.OnHouseSold?.Invoke(plot);
        currentlySelling = false;
        if (plot is not null) _PlotsToSell.Remove(plot);
        _PlotsToSell.RemoveAll(static p => !EngineObject.IsAlive(p) || p.IsHouseSold);
        if (_PlotsToSell.Count > 0) StartHouseAuction(_PlotsToSell[0], false);
    }

    // The money of the sale, never boosted, with its coins and "+$", and the player record written in this frame.
    private static void Pay(int price, Vector3 from)
    {
        var ui = UIManager.Instance;
        if (!EngineObject.IsAlive(ui))
        {
            Logger.LogError($"{nameof(HouseAuctionManager)}: no HUD to pay {price} into.");
            return;
        }
        PlayTally.AddIncome(IncomeSource.Auctions, ui.AddMoney(price, useBoost: false));
        ui.AddMoneyFeedback(price, useBoost: false);
        ui.AnimateSaleCoins(from + new Vector3(0f, 1.5f, 0f), SaleCoins);
        GameSaveHelper.Instance?.SaveData();
    }

    private void BuyerArrived(Transform? buyer, int serial)
    {
        if (serial != auctionSerial) return;
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller)) controller.ClearMemory();
        restoreScheduled = true;
        Invoke(RestoreGameplayAfterAuction, RestoreDelay);
        if (!EngineObject.IsAlive(buyer))
        {
            Celebrate(null);
            return;
        }
        var c = centerRefPoint!.position;
        buyer.DOLookAt(c - BuyerFacingDistance * Vector3.UnitZ, BuyerTurnTime).OnComplete(() => Celebrate(buyer));
    }

    private void Celebrate(Transform? buyer)
    {
        PlayClip(SoundManager.Instance?._Applause);
        Trigger(buyer, HappyTrigger);
        var confetti = EngineObject.IsAlive(_CurrentPlotHouse) ? _CurrentPlotHouse._Confetti : null;
        if (!EngineObject.IsAlive(confetti)) return;
        // Showing it again throws a new burst.
        confetti.SetActive(false);
        confetti.SetActive(true);
    }

    private void RestoreVehicles(Follow? cam)
    {
        var harvester = PlayerHarvesterController.GetInstance();
        var truck = PlayerTruckController.GetInstance();
        if (IsHarvesterActive && EngineObject.IsAlive(harvester))
        {
            Drive(harvester, cam);
            return;
        }
        if (IsTruckActive && EngineObject.IsAlive(truck))
        {
            truck.gameObject.SetActive(true);
            Drive(truck, cam);
            return;
        }
        // Nobody was driving when the auction began (another scene visit had both parked): leaving it so would
        // strand the player, so the vehicle the level last handed over takes the finger again.
        var manager = VehicleManager.Instance;
        bool truckLast = EngineObject.IsAlive(manager) && manager._ActiveVehicle == VehicleType.Truck && EngineObject.IsAlive(truck);
        if (truckLast)
        {
            truck!.gameObject.SetActive(true);
            Drive(truck, cam);
        }
        else if (EngineObject.IsAlive(harvester)) Drive(harvester, cam);
    }

    private static void Drive(VehicleControllerBase vehicle, Follow? cam)
    {
        if (vehicle is PlayerHarvesterController h) h.ActivateThisVehicle();
        else if (vehicle is PlayerTruckController t) t.ActivateThisVehicle();
        if (cam is not null) cam._Target = vehicle.transform;
    }

    // The buyer's place in the table: the first template whose name its copy's name contains.
    private int BuyerIndexOf(Transform? buyer)
    {
        if (!EngineObject.IsAlive(buyer)) return 0;
        for (int i = 0; i < _Characters.Count; i++)
            if (EngineObject.IsAlive(_Characters[i]) && buyer.name.Contains(_Characters[i].name, StringComparison.Ordinal)) return i;
        Logger.LogWarning($"{nameof(HouseAuctionManager)}: the buyer '{buyer.name}' matches no bidder; bidder 0 is saved.");
        return 0;
    }

    private static void PlayClip(Timberbuild.Engine.Audio.AudioClip? clip)
    {
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound) && clip is not null) sound.PlayClip(clip, 1f);
    }
}
