using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Core.Flow;

/// <summary>Development toggles of a level scene, set in the scene data or from the test panel; each toggle is cleared when acted on.</summary>
public class GamePlayHelper : MonoBehaviour
{
    /// <summary>The level's plots, in plot order (read by the tutorials).</summary>
    public List<PlotArea> _Plots = new();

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
