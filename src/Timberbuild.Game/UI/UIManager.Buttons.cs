using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.UI;

// Click actions of the HUD's buttons.
public partial class UIManager
{
    /// <summary>The design event reported when the test panel opens.</summary>
    public const string ControlPanelEvent = "Control_Panel";

#if DEBUG
    private static readonly bool DevelopmentBuild = true;
#else
    private static readonly bool DevelopmentBuild = false;
#endif

    /// <summary>The level-complete screen's continue: moves on to the next level.</summary>
    public void OnLevelContinue() => Controller()?.GoToNextLevel();

    public void OnGamePaused() => Controller()?.OnGamePaused();

    public void OnGameResumed() => Controller()?.OnGameResumed();

    public void ShowTruckUpgrades()
    {
        var area = VehicleUpgradeArea.Instance;
        if (EngineObject.IsAlive(area)) area.OnPlayerInteracted();
    }

    public void CloseTruckUpgrades()
    {
        var area = VehicleUpgradeArea.Instance;
        if (EngineObject.IsAlive(area)) area.PlayerLeftArea();
    }

    /// <summary>Opens the test panel where the remote settings allow it on this platform.</summary>
    /// <remarks>Without a remote-settings component only development builds open it, so a release never hands out free money.</remarks>
    public void ShowControlPanel()
    {
        if (_ControlPanel is null) return;
        var remote = RemoteConfigManager.Instance;
        if (!EngineObject.IsAlive(remote))
        {
            if (DevelopmentBuild) _ControlPanel.SetActive(true);
            return;
        }
        switch (Application.platform)
        {
            case RuntimePlatform.Android: _ControlPanel.SetActive(remote._AllowControlPanelAndroid); break;
            case RuntimePlatform.IPhonePlayer: _ControlPanel.SetActive(remote._AllowControlPaneliOS); break;
            default: return;
        }
        if (!_ControlPanel.activeSelf) return;
        var time = TimeManager.Instance;
        float seconds = MathF.Truncate(EngineObject.IsAlive(time) ? time.gameplayTime : 0f);
        Controller()?.TrackDesignEvent(ControlPanelEvent, seconds);
    }

    /// <summary>
    /// The back key: closes the topmost open screen (test panel, then settings, then the shop). Returns whether
    /// something was closed, so a host can fall back to its own handling.
    /// </summary>
    public bool OnBackPressed()
    {
        if (_ControlPanel is not null && _ControlPanel.activeSelf)
        {
            _ControlPanel.SetActive(false);
            return true;
        }
        if (_SettingsUI is not null && _SettingsUI.activeSelf)
        {
            CloseSettings();
            return true;
        }
        return CloseShopIfOpen();
    }

    public void OpenSettings()
    {
        _SettingsUI?.SetActive(true);
        OnGamePaused();
    }

    public void CloseSettings()
    {
        _SettingsUI?.SetActive(false);
        OnGameResumed();
    }

    public void ToggleSettings()
    {
        if (_SettingsUI is null) return;
        if (_SettingsUI.activeSelf) CloseSettings();
        else OpenSettings();
    }
}
