using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.UI;

public partial class UIManager
{
    /// <summary>Name of the interface pool when no controller names one.</summary>
    public const string DefaultUiPoolName = "UIPool";

    private const float ProgressTweenTime = 0.01f;

    /// <summary>The start screen's tap: leaves the start screen and starts play (nothing once play runs).</summary>
    public void StartLevel()
    {
        if (CurrentState() == GameState.Gameplay) return;
        DisableStartScreen();
        StartGameOnController();
    }

    public void DisableStartScreen() => _StartScreen?.SetActive(false);

    /// <summary>Called when play starts; the start screen is gone by then.</summary>
    public void OnStartLevel() => DisableStartScreen();

    public void OnLevelFailed() => _LevelFailPanel?.SetActive(true);

    public void OnLevelCompleted()
    {
        _ContinueBtn?.SetActive(false);
        _LevelCompletePanel?.SetActive(true);
        _ContinueBtn?.SetActive(true);
    }

    public void ShowLevelComplete() => _LevelCompletePanel?.SetActive(true);

    /// <summary>Writes the running level's number (<see cref="LevelManager.ExternalLevel"/>) into the progress header; nothing outside a level.</summary>
    public void SetValues()
    {
        if (LevelManager.ExternalLevel > 0) SetValues(LevelManager.ExternalLevel);
    }

    /// <summary>Writes <paramref name="levelNumber"/> into the progress header.</summary>
    public void SetValues(int levelNumber)
    {
        if (_CurrentLevelInProgress is not null) _CurrentLevelInProgress.text = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateScore(int score)
    {
        if (_ScoreTxt is not null) _ScoreTxt.text = score.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>Eases the bar's fill to <paramref name="progress"/> (unclamped) and the marker along its extent (clamped).</summary>
    public void UpdateLevelProgress(float progress)
    {
        if (_LevelProgressImg is not null)
        {
            // The previous frame's step lands first, so steps never pile up or cancel each other.
            _LevelProgressImg.DOKill(complete: true);
            Tweens.To(_LevelProgressImg, static i => i.fillAmount, static (i, v) => i.fillAmount = v, progress, ProgressTweenTime);
        }
        if (_LevelProgressIndicator is not null)
        {
            _LevelProgressIndicator.DOKill(complete: true);
            float x = _ProgressIndicatorExtent.min + Math.Clamp(progress, 0f, 1f) * _ProgressIndicatorExtent.range;
            Tweens.To(_LevelProgressIndicator, static r => r.anchoredPosition.X,
                static (r, v) => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y), x, ProgressTweenTime);
        }
    }

    /// <summary>True when the device reaches any network, or while play does not yet require one.</summary>
    public bool IsInternetConnectionActive()
    {
        if (!EnforceNoInternetBlock()) return true;
        return Runtime.Current.Services.Device.Reachability != NetworkReachability.NotReachable;
    }

    /// <summary>One coin flying from a world position to the money icon.</summary>
    public void AnimateCoinInGP(Vector3 currentPos)
    {
        if (_CoinAnimObj is null) return;
        var coin = UiPool().Spawn(_CoinAnimObj);
        if (coin is null) return;
        var cam = GameCamera();
        if (cam is not null) coin.position = cam.WorldToScreenPoint(currentPos) with { Z = 0f };
        coin.DOKill();
        coin.gameObject.SetActive(true);
        coin.DOMove(CoinTarget(), _CoinAnimateTime);
        var despawn = coin.gameObject.GetComponent<DespawnToPool>() ?? coin.gameObject.AddComponent<DespawnToPool>();
        despawn._Time = 1.1f * _CoinAnimateTime;
        despawn._PoolName = DefaultUiPoolName;
        despawn.Initialize();
    }

    /// <summary>Centre of the money icon on screen.</summary>
    public Vector3 CoinTarget()
    {
        if (_CoinsImg is null) return Vector3.Zero;
        var t = _CoinsImg.transform;
        var r = _CoinsImg.rect;
        var scale = t.lossyScale;
        float w = r.width * scale.X;
        float h = r.height * scale.Y;
        var pos = t.position;
        var pivot = _CoinsImg.pivot;
        float left = pos.X - w * pivot.X;
        float bottom = pos.Y - h * (1f - pivot.Y);
        return new Vector3(left + w / 2f, bottom + h / 2f, 0f);
    }
}
