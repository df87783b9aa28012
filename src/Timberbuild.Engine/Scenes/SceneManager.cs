using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Scenes;

/// <summary>Static access to the running host's scenes, for game code that loads scenes by index or name.</summary>
public static class SceneManager
{
    private static SceneSystem System => Runtime.Current.Scenes;

    public static Scene GetActiveScene() => System.Active;

    public static int sceneCountInBuildSettings => System.SceneCount;

    public static void LoadScene(int buildIndex) => System.LoadScene(buildIndex);

    public static void LoadScene(string sceneName) => System.LoadScene(sceneName);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => System.LoadSceneAsync(buildIndex);

    public static AsyncOperation LoadSceneAsync(string sceneName) => System.LoadSceneAsync(sceneName);

    public static AsyncOperation UnloadUnusedAssets() => System.UnloadUnusedAssets();
}
