using System.Collections;
using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Core.Flow;

/// <summary>The start scene: picks the level to open from the completion flags and loads it behind a progress bar.</summary>
/// <remarks>
/// The bar follows time, not the load: it climbs to 90 % over <see cref="LoadingFinishTime"/> seconds or until
/// the load is ready, then shows 95 % and 99 % before the level is let through. A chosen level that is not
/// built yet (no scene at its build index) shows the more-content panel instead, with one warning: the
/// player has finished everything there is.
/// </remarks>
public class SceneLoader : MonoBehaviour
{
    public int Level_1_Index = 1;
    public int Level_2_Index = 3;
    public int Level_3_Index = 3;
    public int Level_4_Index = 3;
    public int Level_Mix_Index = 3;
    public float initialWait = 1f;
    public Image? LoadingBar;
    public Text? _LoadingProgressTxt;
    public float LoadingFinishTime = 5f;

    /// <summary>Shown when the level the flags point to is not built yet.</summary>
    public GameObject? _MoreContentPanel;

    private AsyncOperation? loading;

    /// <summary>The background load once started.</summary>
    public AsyncOperation? Loading => loading;

    protected override void Start()
    {
        SetText("0%");
        StartCoroutine(LoadLevel());
    }

    /// <summary>The build index to open: the first level on a new device, else the level after the last completed one.</summary>
    public int ChooseLevelIndex()
    {
        try
        {
            var store = Runtime.Current.Save;
            if (!store.FileExists) return Choose(Level_1_Index, "Level_1 (no save file)");
            if (store.LoadValue(DataStrings._Level_Mix, false)) return Choose(Level_Mix_Index, "Level_Mix");
            if (store.LoadValue(DataStrings._Level_3, false)) return Choose(Level_Mix_Index, "Level_Mix");
            if (store.LoadValue(DataStrings._Level_2, false)) return Choose(Level_3_Index, "Level_3");
            if (store.LoadValue(DataStrings._Level_1, false)) return Choose(Level_2_Index, "Level_2");
            return Choose(Level_1_Index, "Level_1");
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"{nameof(SceneLoader)}: could not read the level flags: {e.Message}");
            return Level_1_Index;
        }
    }

    private static int Choose(int index, string level)
    {
        Logger.Log($"Loading {level} (build index {index})");
        return index;
    }

    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(initialWait);
        int index = ChooseLevelIndex();
        var scenes = Runtime.Current.Scenes;
        if (!scenes.IsRegistered(index))
        {
            Logger.LogWarning($"{nameof(SceneLoader)}: the level at build index {index} is not built yet; showing the more-content panel.");
            SetBar(1f);
            SetText("100%");
            if (EngineObject.IsAlive(_MoreContentPanel)) _MoreContentPanel.SetActive(true);
            yield break;
        }
        SetBar(0f);
        loading = SceneManager.LoadSceneAsync(index);
        loading.allowSceneActivation = false;
        float p = 0f;
        while (loading.progress < 0.9f)
        {
            p = Math.Clamp(p + Timberbuild.Engine.Timing.Time.deltaTime / Math.Max(LoadingFinishTime, 1e-3f), 0f, 0.9f);
            SetBar(p);
            SetText((p * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%");
            yield return Wait.NextFrame;
        }
        SetText("95%");
        SceneManager.UnloadUnusedAssets();
        SetBar(0.95f);
        yield return Wait.Seconds(0.5f);
        SetText("99%");
        SetBar(0.99f);
        loading.allowSceneActivation = true;
    }

    private void SetBar(float fill)
    {
        if (EngineObject.IsAlive(LoadingBar)) LoadingBar.fillAmount = fill;
    }

    private void SetText(string text)
    {
        if (EngineObject.IsAlive(_LoadingProgressTxt)) _LoadingProgressTxt.text = text;
    }
}
