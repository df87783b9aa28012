using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Core.Flow;

/// <summary>Development toggles of a level scene, set in the scene data or from the test panel; each toggle is cleared when acted on.</summary>
public class GamePlayHelper : MonoBehaviour
{
    /// <summary>The level's plots, in plot order (read by the tutorials).</summary>
    public List<PlotArea> _Plots = new();

    /// <summary>The level's factories, brick factories first (the tutorials look for the first bought one).</summary>
    public List<BrickArea> _Areas = new();

    public bool _JumpToLevel;
    public int _LevelJumpIndex = 1;
    public bool _ShowRatePopup;
    public int _PlotNum;
    public bool _UnlockPlot;
    public bool _SellHouse;
    public bool _ShowTrees;
    public bool _ShowHouse;
    public bool _UnlockAreas;
    public bool _SpeedUpProduction;
    public float _ProductionInterval = 0.1f;

    protected override void Update()
    {
        if (_ShowRatePopup)
        {
            _ShowRatePopup = false;
            Runtime.Current.Services.RatingPrompt.Show();
        }
        if (_JumpToLevel)
        {
            _JumpToLevel = false;
            JumpToLevel(_LevelJumpIndex);
        }
        if (_UnlockAreas)
        {
            _UnlockAreas = false;
            UnlockAreas();
        }
        if (_UnlockPlot)
        {
            _UnlockPlot = false;
            if (PlotAt(_PlotNum, nameof(_UnlockPlot)) is { } plot)
            {
                plot.OnRequiredLumbersSold(calledFromSaveData: false);
                plot._BuyScript?.OnBought?.Invoke();
            }
        }
        if (_SellHouse)
        {
            _SellHouse = false;
            if (PlotAt(_PlotNum, nameof(_SellHouse)) is { } plot)
            {
                GlobalEventManager.HouseCompleted?.Invoke(plot);
                plot.StartHouseAuction();
            }
        }
        if (_ShowTrees)
        {
            _ShowTrees = false;
            ShowTreesOrHouses(trees: true);
        }
        if (_ShowHouse)
        {
            _ShowHouse = false;
            ShowTreesOrHouses(trees: false);
        }
        if (_SpeedUpProduction)
        {
            _SpeedUpProduction = false;
            foreach (var area in _Areas)
                if (EngineObject.IsAlive(area)) area._ProductionInterval = _ProductionInterval;
        }
    }

    // A plot number from the test panel or the scene data; one out of the list is reported, not acted on.
    private PlotArea? PlotAt(int number, string toggle)
    {
        if (number >= 0 && number < _Plots.Count && EngineObject.IsAlive(_Plots[number])) return _Plots[number];
        Logger.LogWarning($"{nameof(GamePlayHelper)}: {toggle} names plot {number}, but the level has {_Plots.Count} plots.");
        return null;
    }

    // A look at the level before or after building: every plot's house and trees swap places.
    private void ShowTreesOrHouses(bool trees)
    {
        foreach (var plot in _Plots)
        {
            if (!EngineObject.IsAlive(plot)) continue;
            if (EngineObject.IsAlive(plot._BoughtObj))
            {
                plot._BoughtObj.transform.localScale = trees ? Vector3.Zero : Vector3.One;
                plot._BoughtObj.SetActive(!trees);
            }
            if (EngineObject.IsAlive(plot._TreeParent)) plot._TreeParent.SetActive(trees);
        }
    }

    /// <summary>Buys every factory of <see cref="_Areas"/> at once, through its pad when it has one.</summary>
    public void UnlockAreas()
    {
        foreach (var area in _Areas)
        {
            if (!EngineObject.IsAlive(area)) continue;
            if (EngineObject.IsAlive(area._BuyScript)) area._BuyScript.BuyDirectly();
            else area.DirectlyBuyArea();
        }
    }

    /// <summary>Marks the levels before <paramref name="levelJumpIndex"/> as completed (2 → "Level_1" … 5 → "Level_Mix") and goes back to the start scene.</summary>
    public static void JumpToLevel(int levelJumpIndex)
    {
        string? key = levelJumpIndex switch
        {
            2 => DataStrings._Level_1,
            3 => DataStrings._Level_2,
            4 => DataStrings._Level_3,
            5 => DataStrings._Level_Mix,
            _ => null,
        };
        if (key is not null) ContentRecords.SaveValue(key, true, nameof(GamePlayHelper));
        // Records are saved only on going to the background; send it so the jump loses nothing.
        Runtime.Current.SendApplicationPause(true);
        if (!Runtime.Current.Scenes.IsRegistered(0))
        {
            Logger.LogError($"{nameof(GamePlayHelper)}: no start scene is registered; cannot jump.");
            return;
        }
        SceneManager.LoadScene(0);
    }
}
