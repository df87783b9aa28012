using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>
/// Sells each finished house at a short staged auction: the player's vehicle is put away, the camera frames the
/// house, three bidders walk in along the street and queue, and the one at the front makes an offer in the
/// plot's price range. The player accepts it, rejects it (the next bidder steps up with a new offer; at most
/// two rejections) or watches a video for the best offer, 10 % above the top of the range. The buyer cheers in
/// front of the house and play comes back a few seconds later. One auction runs at a time; houses finished
/// meanwhile wait in <see cref="_PlotsToSell"/>, in the order they were finished.
/// </summary>
/// <remarks>
/// <para><b>One sale per auction.</b> An offer is taken at most once, however the answers arrive: a second
/// accept, a video answer that comes after the player accepted by hand, or a panel shown again after a
/// rejection do nothing. While a video for the best offer is asked for, the three buttons are off.</para>
/// <para><b>Saved at once.</b> Acceptance marks the plot sold (with its buyer), writes the plot's record, adds the
/// offer to the wallet and writes the player record in the same frame, so the store writes them together: a
/// crash after accepting never brings the house back to auction, nor loses the money. The auction itself keeps
/// nothing: a finished, unsold house starts its auction again at the next run.</para>
/// <para><b>Faulty data never strands the player.</b> The level validator refuses plots without a price range,
/// empty ranges and short bidder tables; built by other means, a missing range is logged and the last one used,
/// an empty range offers its bottom, and with fewer than three bidders the queue is as long as there are
/// bidders (with none, the offer shows at once).</para>
/// <para><b>For the autopilot.</b> An auction is on while <see cref="currentlySelling"/>; an offer can be
/// answered while <see cref="IsOfferOpen"/>, through the HUD buttons "AcceptBtn", "RejectBtn" (off for the last
/// bidder) and "BestBidBtn" under "SellUIParent". No vehicle is driven during the auction.</para>
/// </remarks>
public partial class HouseAuctionManager : MonoBehaviour, IHouseAuction
{
    public const string WalkTrigger = "Walk";
    public const string IdleTrigger = "Idle";
    public const string HappyTrigger = "Happy";
    public const string BestOfferPlacementPrefix = "BestOffer_";
    public const string BestOfferLabel = "Best Offer\n$";
    public const float BestOfferFactor = 1.1f;

    /// <summary>How far east of the auction point the bidders come in from.</summary>
    public const float EntryDistance = 40f;

    public const float FirstOfferDelay = 1f;

    /// <summary>A rejected bidder walks this far south and goes.</summary>
    public const float RejectWalkDistance = 20f;

    /// <summary>The bidders behind the buyer walk this far south and go.</summary>
    public const float LeaveWalkDistance = 15f;

    /// <summary>The buyer walks this far north, towards the house, and stays there.</summary>
    public const float BuyerStandDistance = 3f;

    /// <summary>The points the buyer faces, this far from the auction point: the house, then the street.</summary>
    public const float BuyerFacingDistance = 5f;

    public const float LeaveWalkTime = 1f;
    public const float BuyerTurnTime = 0.5f;

    /// <summary>Seconds from the buyer reaching the house to the player's vehicle coming back.</summary>
    public const float RestoreDelay = 4f;

    /// <summary>Coins that fly from the house to the wallet on a sale.</summary>
    public const int SaleCoins = 12;

    public static HouseAuctionManager? Instance;

    public Follow? _CamFollow;
    public bool IsHarvesterActive = true;
    public bool IsTruckActive;
    public GameObject? _SellUIParent;
    public Text? _PriceTxt;
    public Button? _AcceptBtn;
    public Button? _RejectBtn;
    public Button? _BestBidBtn;
    public Text? _BestBidPriceTxt;
    public int currentOfferPrice;
    public int charIndex;
    public float _GapBWChars = 2.5f;
    public float _WalkAnimTime = 0.5f;

    /// <summary>The bidder templates (hidden); a copy of each of three of them walks in for an auction.</summary>
    public List<Transform> _Characters = new();

    /// <summary>The price range of each plot, in the order of <see cref="_Plots"/>.</summary>
    public List<MinMaxInt> _HousePricesPerPlot = new();
    public PlotArea? _CurrentPlotHouse;
    public Transform? centerRefPoint;
    public List<Transform> _CharsInThisAuction = new();
    public List<PlotArea> _Plots = new();
    public bool currentlySelling;
    public List<PlotArea> _PlotsToSell = new();

    /// <summary>The speech plate showing the offer over the front bidder.</summary>
    public OfferPlate? _OfferPlate;

    [NonSerialized] private int auctionSerial;
    [NonSerialized] private bool sold;
    [NonSerialized] private bool offerOpen;
    [NonSerialized] private int offerSerial;
    [NonSerialized] private bool restoreScheduled;
    [NonSerialized] private PlotArea? rangeReportedFor;

    static HouseAuctionManager() => StaticRegistry.Register(static () => Instance = null);

    /// <summary>True while an offer is on the table and can be answered.</summary>
    public bool IsOfferOpen => offerOpen;

    /// <summary>True once the running auction's house is sold.</summary>
    public bool IsSold => sold;

    public int CharacterCount => _Characters.Count;

    public Transform? GetCharacter(int index) => index >= 0 && index < _Characters.Count && EngineObject.IsAlive(_Characters[index]) ? _Characters[index] : null;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        if (!EngineObject.IsAlive(_OfferPlate)) _OfferPlate = OfferPlate.Build(transform);
    }

    protected override void Start()
    {
        if (!EngineObject.IsAlive(_SellUIParent) && UIManager.Instance is { } ui) UseOfferPanel(ui);
        HideOffer();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Takes the offer panel's widgets from the HUD.</summary>
    public void UseOfferPanel(UIManager ui)
    {
        _SellUIParent = ui._SellUIParent;
        _PriceTxt = ui._PriceTxt;
        _AcceptBtn = ui._AcceptBtn;
        _RejectBtn = ui._RejectBtn;
        _BestBidBtn = ui._BestBidBtn;
        _BestBidPriceTxt = ui._BestBidPriceTxt;
    }

    /// <summary>
    /// Auctions the house of <paramref name="plot"/>. With <paramref name="addInQ"/> the plot joins the queue
    /// first (once); while another auction runs it waits there.
    /// </summary>
    public void StartHouseAuction(PlotArea plot, bool addInQ)
    {
        if (!EngineObject.IsAlive(plot)) return;
        if (plot.IsHouseSold)
        {
            // A sold house is never sold again, whoever asks.
            _PlotsToSell.Remove(plot);
            Logger.LogWarning($"{nameof(HouseAuctionManager)}: the house of '{plot._ContentID}' is already sold; no auction.");
            return;
        }
        if (addInQ && !_PlotsToSell.Contains(plot)) _PlotsToSell.Add(plot);
        if (currentlySelling) return;
        BeginAuction(plot);
    }

    /// <summary>A random offer from the range of the house on sale: from its bottom up to, not including, its top.</summary>
    public int GetRandomPrice() => PriceRange().random;

    /// <summary>The top of the range of the house on sale.</summary>
    public int GetHighestBidPrice()
    {
        var range = PriceRange();
        return Math.Max(range.min, range.max);
    }

    /// <summary>The best offer: the top of the range and 10 % more, cut to a whole amount.</summary>
    public int GetBestOfferPrice() => (int)Math.Min(int.MaxValue, Math.Floor((double)(GetHighestBidPrice() * BestOfferFactor)));

    /// <summary>Turns the reject button back on and brings the queue back to its first bidder.</summary>
    public void ResetValues()
    {
        if (_RejectBtn is not null) _RejectBtn.interactable = true;
        charIndex = 0;
    }

    /// <summary>"$" and the amount with thousands grouped, as both the HUD and the speech plate show it.</summary>
    public static string FormatPrice(int amount) => "$" + amount.ToString("#,0", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (!currentlySelling) return;
        CheckVideoRequest();
        KeepTheStage();
    }

    private void BeginAuction(PlotArea plot)
    {
        auctionSerial++;
        sold = false;
        offerOpen = false;
        videoPending = false;
        videoCallback = null;
        restoreScheduled = false;
        ResetValues();
        _CurrentPlotHouse = plot;
        currentlySelling = true;
        centerRefPoint = EngineObject.IsAlive(plot._CamTargetForAuction) ? plot._CamTargetForAuction : plot.transform;
        transform.position = centerRefPoint.position;
        // The range is looked up (and any fault reported) before the vehicles are put away.
        PriceRange();
        ParkVehicles();
        var cam = CamFollow();
        if (cam is not null)
        {
            cam.StartHouseAuction();
            cam._Target = centerRefPoint;
        }
        GlobalEventManager.AuctionStarted?.Invoke();
        StartCoroutine(OpeningSequence(auctionSerial));
    }

    // The range of the house on sale; faults in hand-made data are reported once per house and worked round.
    private MinMaxInt PriceRange()
    {
        var plot = _CurrentPlotHouse;
        bool report = !ReferenceEquals(rangeReportedFor, plot);
        rangeReportedFor = plot;
        int index = plot is null ? -1 : _Plots.IndexOf(plot);
        MinMaxInt range;
        if (index >= 0 && index < _HousePricesPerPlot.Count) range = _HousePricesPerPlot[index];
        else
        {
            range = _HousePricesPerPlot.Count > 0 ? _HousePricesPerPlot[^1] : default;
            if (report) Logger.LogError($"{nameof(HouseAuctionManager)}: '{plot?._ContentID}' has no price range; offers come from {range.min}–{range.max}.");
        }
        if (range.max <= range.min && report)
            Logger.LogError($"{nameof(HouseAuctionManager)}: the price range {range.min}–{range.max} of '{plot?._ContentID}' is empty; every offer is {range.min}.");
        return range;
    }

    private void ParkVehicles()
    {
        var harvester = PlayerHarvesterController.GetInstance();
        var truck = PlayerTruckController.GetInstance();
        IsHarvesterActive = EngineObject.IsAlive(harvester) && harvester.IsActiveVehicle;
        IsTruckActive = EngineObject.IsAlive(truck) && truck.IsActiveVehicle;
        if (EngineObject.IsAlive(harvester)) harvester.DeactivateThisVehicle();
        if (IsTruckActive) truck!.gameObject.SetActive(false);
    }

    // Whatever else happens during the auction (a truck leaving the plot's volume as it is hidden, another
    // cut-scene handing control back), the camera stays on the house and nobody drives.
    private void KeepTheStage()
    {
        var cam = CamFollow();
        if (cam is not null && EngineObject.IsAlive(centerRefPoint))
        {
            bool offsetMoved = cam._HouseAuctionOffset is { } offset && cam.currentPosOffset != offset.localPosition;
            if (!cam.houseAuctionOn || offsetMoved || !ReferenceEquals(cam._Target, centerRefPoint))
            {
                cam.StartHouseAuction();
                cam._Target = centerRefPoint;
            }
        }
        var harvester = PlayerHarvesterController.GetInstance();
        if (EngineObject.IsAlive(harvester) && harvester.IsActiveVehicle)
        {
            IsHarvesterActive = true;
            IsTruckActive = false;
            harvester.DeactivateThisVehicle();
        }
        var truck = PlayerTruckController.GetInstance();
        if (EngineObject.IsAlive(truck) && truck.IsActiveVehicle && truck.gameObject.activeSelf)
        {
            IsTruckActive = true;
            IsHarvesterActive = false;
            truck.gameObject.SetActive(false);
        }
    }

    private Follow? CamFollow()
    {
        if (EngineObject.IsAlive(_CamFollow)) return _CamFollow;
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller) && EngineObject.IsAlive(controller._CamFollow)) return _CamFollow = controller._CamFollow;
        var manager = VehicleManager.Instance;
        return EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager._CamFollow) ? _CamFollow = manager._CamFollow : null;
    }

    private static Animator? AnimatorOf(Transform? character) => EngineObject.IsAlive(character) ? character.gameObject.GetComponent<Animator>() : null;

    private static void Trigger(Transform? character, string trigger) => AnimatorOf(character)?.SetTrigger(trigger);

    /// <summary>Turns <paramref name="character"/> to look at <paramref name="point"/> on its own level.</summary>
    private static void Face(Transform? character, Vector3 point)
    {
        if (!EngineObject.IsAlive(character)) return;
        var p = character.position;
        if (Vector3.DistanceSquared(p, point with { Y = p.Y }) < 1e-6f) return;
        character.LookAt(point with { Y = p.Y });
    }
}
