using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.Core.Flow;

public partial class GameController
{
    private static readonly string[] Level1Keys = [DataStrings._Level_1];
    private static readonly string[] Level2Keys = [DataStrings._Level_1, DataStrings._Level_2];
    private static readonly string[] Level3Keys = [DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3];
    private static readonly string[] LevelMixKeys = [DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3, DataStrings._Level_Mix];
    private static readonly string[] Level4Keys = [DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3, DataStrings._Level_Mix, DataStrings._Level_4];

    /// <summary>The completion flags a finished level sets: itself and every level before it.</summary>
    public static IReadOnlyList<string> CompletionKeysFor(SceneNumber scene) => scene switch
    {
        SceneNumber.Level_2 => Level2Keys,
        SceneNumber.Level_3 => Level3Keys,
        SceneNumber.Level_Mix => LevelMixKeys,
        SceneNumber.Level_4 => Level4Keys,
        _ => Level1Keys,
    };

    /// <summary>Runs the completion sequence; a second start in the same scene does nothing.</summary>
    public void OnLevelComplete()
    {
        if (_State == GameState.Completed || completionStarted) return;
        completionStarted = true;
        StartCoroutine(LevelCompleteSequence());
    }

    /// <summary>Keeps the money, resets the upgrades, saves and moves on to the interval scene; runs once per scene.</summary>
    public void GoToNextLevel()
    {
        if (continueStarted || intervalLoadStarted) return;
        continueStarted = true;
        StartCoroutine(ContinueSequence());
    }

    /// <summary>Moves on to the interval scene <see cref="_LevelIntervalIndex"/>; only the first call of a scene loads it.</summary>
    public void LoadIntervalScene()
    {
        if (intervalLoadStarted) return;
        intervalLoadStarted = true;
        StartCoroutine(IntervalSceneSequence());
    }

    /// <summary>Half a second after start: a level found complete moves on at once (except the first level).</summary>
    public void CheckForAllHouseCompletionOnStart()
    {
        if (SoldPlotCount() < _Plots.Count) return;
        if (!ContentRecords.LoadBool(DataStrings._Level_1, false, nameof(GameController))) return;
        MarkLevelsCompleted(_SceneNumber);
        if (_SceneNumber == SceneNumber.Level_1) return;
        if (_SceneNumber == SceneNumber.Level_Mix)
        {
            ShowMoreContentPanel();
            return;
        }
        // The completion sequence may already be on its way to the interval scene; never reset and save twice.
        if (intervalLoadStarted || continueStarted) return;
        ResetUpgradesAndSave();
        LoadIntervalScene();
    }

    /// <summary>Sets the completion flags of <paramref name="scene"/> to true in the save store.</summary>
    public static void MarkLevelsCompleted(SceneNumber scene)
    {
        foreach (var key in CompletionKeysFor(scene)) ContentRecords.SaveValue(key, true, nameof(GameController));
    }

    /// <summary>Unloads assets nothing refers to and collects garbage.</summary>
    public void ClearMemory()
    {
        SceneManager.UnloadUnusedAssets();
    }

    private IEnumerator LevelCompleteSequence()
    {
        yield return Wait.Seconds(2f);
        _FinishLineReached = true;
        MarkLevelsCompleted(_SceneNumber);
        var sound = SoundManager.Instance;
        // Not the rate-limited path: the one success haptic of a level must not be swallowed by a sale's buzz.
        if (!EngineObject.IsAlive(sound) || sound._Vibration) Util.Vibrate(HapticKind.Success);
        SavePlayerRecord();
        if (EngineObject.IsAlive(sound)) sound.PlayClip(sound._LevelCompletion, 1f);
        yield return Wait.Seconds(1f);
        if (_LoadNextLevelAfterCompletion)
        {
            ShowGeneralFeedback(LoadingNextLevelMessage);
            yield return Wait.Seconds(_DelayForNextLevelActivation);
            if (intervalLoadStarted || continueStarted) yield break;
            ResetUpgradesAndSave();
            LoadIntervalScene();
            yield break;
        }
        if (_SceneNumber != SceneNumber.Level_Mix) yield break;
        ShowGeneralFeedback(LoadingNextLevelMessage);
        yield return Wait.Seconds(_DelayForNextLevelActivation);
        ShowMoreContentPanel();
    }

    private IEnumerator ContinueSequence()
    {
        var helper = GameSaveHelper.Instance;
        int money = helper is not null ? helper._SavedData._InGameCurrency : 0;
        bool hadMoneyKey = Runtime.Current.Save.HasKey(DataStrings._InGameCurrency);
        int storedMoney = ContentRecords.LoadValue(DataStrings._InGameCurrency, 0, nameof(GameController));
        helper?.ResetUpgradeValues();
        yield return Wait.NextFrame;
        if (helper is not null) helper._SavedData._InGameCurrency = money;
        if (hadMoneyKey) ContentRecords.SaveValue(DataStrings._InGameCurrency, storedMoney, nameof(GameController));
        SavePlayerRecord();
        LoadIntervalScene();
    }

    private IEnumerator IntervalSceneSequence()
    {
        yield return Wait.NextFrame;
        ClearMemory();
        yield return Wait.Seconds(1f);
        if (!Runtime.Current.Scenes.IsRegistered(_LevelIntervalIndex))
        {
            Logger.LogError($"{nameof(GameController)}: no scene is registered at build index {_LevelIntervalIndex}; staying in this level.");
            yield break;
        }
        // The background notification is where some records are written last (play time, boosters): the scene
        // about to go must get it, and the store writes at once.
        Runtime.Current.SendApplicationPause(true);
        SceneManager.LoadScene(_LevelIntervalIndex);
    }

    private int SoldPlotCount()
    {
        int sold = 0;
        foreach (var plot in _Plots)
            if (EngineObject.IsAlive(plot) && plot.IsHouseSold) sold++;
        return sold;
    }

    private static void ResetUpgradesAndSave()
    {
        var helper = GameSaveHelper.Instance;
        if (helper is null) return;
        helper.ResetUpgradeValues();
        helper.SaveData();
    }

    private static void SavePlayerRecord() => GameSaveHelper.Instance?.SaveData();

    private void ShowGeneralFeedback(string message)
    {
        if (EngineObject.IsAlive(_UIManager)) _UIManager.ShowGeneralFeedback(message);
    }

    private void ShowMoreContentPanel()
    {
        if (EngineObject.IsAlive(_UIManager) && EngineObject.IsAlive(_UIManager._MoreContentPanel)) _UIManager._MoreContentPanel.SetActive(true);
    }
}
