using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>
/// The process-wide event bus. Each event is a static listener list: raising calls the listeners
/// synchronously in the order they subscribed; raising an empty list does nothing.
/// </summary>
/// <remarks>
/// The lists are static, so they outlive scene loads; every listener removes itself when its owner is
/// deactivated. Tutorials replace a step event's whole list (assign it) while the step waits. The first
/// instance survives scene loads; a second one destroys its own object. A host clears every list when it
/// starts a game.
/// </remarks>
public class GlobalEventManager : MonoBehaviour
{
    public static GlobalEventManager? Instance;

    public static SaveFileAction? OnSaveFileLoaded;

    public static RemoteConfigEvent? RemoteServiceInitialized;
    public static RemoteConfigEvent? DefaultValuesRetrieved;
    public static RemoteConfigEvent? OnConfigRetrieved;
    public static RemoteConfigEvent? ConfigValuesRetrieved;

    public static UpgradeEvents? OnHarvesterSpeedIncreased;
    public static UpgradeEvents? OnHarvesterCapacityIncreased;
    public static UpgradeEvents? OnSawCountIncreased;
    public static UpgradeEvents? OnSawProngsIncreased;
    public static UpgradeEvents? OnSawSpeedIncreased;
    public static UpgradeEvents? OnTruckSpeedIncreased;
    public static UpgradeEvents? OnTruckrCapacityIncreased;

    public static HouseAuctionEvent? AuctionStarted;
    public static HouseAuctionEvent? AuctionFinished;

    public static AdEvent? OnRewardedVideoWatched;

    public static CosmeticAction? FirstHarvesterSkinChangedEvent;
    public static CosmeticAction? SecondHarvesterSkinChangedEvent;

    public static UgradeUIState? UpgradeUIStateChanged;

    public static BasicEvents? OnHouseBought;
    public static BasicEvents? OnItemDropsStateChanged;

    public static PlotEvents? FirstTreeCut;
    public static PlotEvents? AllTreesCut;
    public static PlotEvents? PlotBought;
    public static PlotEvents? OnHouseSold;
    public static PlotEvents? HouseCompleted;

    public static TreeEvents? OnTreeCut;

    public static TutorialEvent? OnTreeCutTut;
    public static TutorialEvent? OnLumberCollected;
    public static TutorialEvent? OnLumberSold;
    public static TutorialEvent? OnLumberStackFull;
    public static TutorialEvent? OnPlotAvailableToBuy;
    public static TutorialEvent? OnUpgradesUIClosed;
    public static TutorialEvent? OnMoneyAdded;
    public static TutorialEvent? OnPlotBought;
    public static TutorialEvent? OnVehicleSwitched;
    public static TutorialEvent? OnBrickAreaUnlocked;
    public static TutorialEvent? OnBrickCollected;
    public static TutorialEvent? OnBrickPlaced;
    public static TutorialEvent? OnPlankAreaUnlocked;
    public static TutorialEvent? OnPlankCollected;
    public static TutorialEvent? OnPlankPlaced;
    public static TutorialEvent? OnPlankActivated;
    public static TutorialEvent? CartUnlocked;
    public static TutorialEvent? OnLumberSoldToCart;
    public static TutorialEvent? OnMaterialRecycled;
    public static TutorialEvent? OnStashUnlocked;
    public static TutorialEvent? OnStashItemPlaced;
    public static TutorialEvent? OnStashItemTaken;

    static GlobalEventManager() => StaticRegistry.Register(ClearAll);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Empties every listener list and forgets the instance.</summary>
    public static void ClearAll()
    {
        Instance = null;
        foreach (var f in typeof(GlobalEventManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) f.SetValue(null, null);
    }
}
