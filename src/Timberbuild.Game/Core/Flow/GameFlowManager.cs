using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.SwitchPads;

namespace Timberbuild.Game.Core.Flow;

/// <summary>Opens what the level holds back until the first plot is bought.</summary>
/// <remarks>
/// The "FirstHouseBought" flag is one game-wide key that is never reset, so from the second level on a
/// returning player finds everything listed here open at level start.
/// </remarks>
public class GameFlowManager : MonoBehaviour
{
    public static GameFlowManager? Instance;

    public bool setHouseAsBought;
    public bool _FirstHouseBought;
    public List<EnableDisable> _ObjAfterFirstHouseBuy = new();
    public List<BrickArea> _Areas = new();
    public List<SwitchVehicleArea> _SwitchArea = new();

    static GameFlowManager() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnEnable()
    {
        GlobalEventManager.OnHouseBought += OnHouseBought;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.OnHouseBought -= OnHouseBought;
    }

    protected override void Start()
    {
        _FirstHouseBought = ContentRecords.LoadBool(DataStrings._FirstHouseBought, false, nameof(GameFlowManager));
        if (_FirstHouseBought) OnFirstHouseBought();
    }

    protected override void Update()
    {
        if (!setHouseAsBought) return;
        setHouseAsBought = false;
        OnFirstHouseBought();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    /// <summary>A plot was bought.</summary>
    public void OnHouseBought()
    {
        _FirstHouseBought = true;
        OnFirstHouseBought();
    }

    /// <summary>Shows and hides the listed objects, unlocks the level's vehicle switch pads and puts the listed factories up for sale.</summary>
    public void OnFirstHouseBought()
    {
        foreach (var entry in _ObjAfterFirstHouseBuy)
        {
            if (entry is null) continue;
            foreach (var go in entry._EnableObjs)
                if (EngineObject.IsAlive(go)) go.SetActive(true);
            foreach (var go in entry._DisableObjs)
                if (EngineObject.IsAlive(go)) go.SetActive(false);
        }
        foreach (var pad in _SwitchArea)
            if (EngineObject.IsAlive(pad)) pad.UnlockArea();
        foreach (var area in _Areas)
            if (EngineObject.IsAlive(area)) area.UnlockArea();
    }
}
