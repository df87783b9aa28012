using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Sequences;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Core.Flow;

/// <summary>The interval scene's exit: a vehicle driving into its volume marks the first level passed and loads <see cref="NextSceneIndex"/>.</summary>
/// <remarks>Only the first entry starts the load; later entries (a second volume of the vehicle, driving out and in) do nothing.</remarks>
public class LevelIntervalScript : MonoBehaviour
{
    public int NextSceneIndex = 1;
    public float LoadingFinishTime = 5f;

    private bool loadStarted;
    private AsyncOperation? loading;

    /// <summary>The background load once started.</summary>
    public AsyncOperation? Loading => loading;

    protected override void OnTriggerEnter(Collider other)
    {
        if (loadStarted) return;
        if (!other.CompareTag(VehicleTags.Player) && !other.CompareTag(VehicleTags.Truck)) return;
        loadStarted = true;
        ContentRecords.SaveValue(DataStrings._Level_1, true, nameof(LevelIntervalScript));
        StartCoroutine(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        yield return Wait.NextFrame;
        if (!Runtime.Current.Scenes.IsRegistered(NextSceneIndex))
        {
            Logger.LogError($"{nameof(LevelIntervalScript)}: no scene is registered at build index {NextSceneIndex}.");
            yield break;
        }
        loading = SceneManager.LoadSceneAsync(NextSceneIndex);
        loading.allowSceneActivation = false;
        while (loading.progress < 0.9f) yield return Wait.NextFrame;
        SceneManager.UnloadUnusedAssets();
        loading.allowSceneActivation = true;
    }
}
