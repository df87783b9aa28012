using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void HeldActivationStopsProgressAtNinetyPercentUntilReleased()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(0, new SceneDefinition("Start", _ => new GameObject("loader")));
        host.Runtime.Scenes.Register(1, new SceneDefinition("Level_1", _ => new GameObject("level")));
        host.Runtime.Scenes.SwitchTo(0);

        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 40; i++) { host.RunFrames(1); seen.Add(op.progress); }

        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(0.9f, seen[^1]);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.False(op.isDone);

        bool completed = false;
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(completed);
        Assert.Equal("Level_1", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("level"));
        Assert.Null(GameObject.Find("loader"));
    }

    [Fact]
    public void DuplicateLoadRequestsEachSwitchWithoutCrashing()
    {
        using var host = new TestHost();
        int builds = 0;
        host.Runtime.Scenes.Register(0, new SceneDefinition("Interval", _ => { }));
        host.Runtime.Scenes.Register(1, new SceneDefinition("Level_2", _ => { builds++; new GameObject("level"); }));
        host.Runtime.Scenes.SwitchTo(0);
        SceneManager.LoadSceneAsync(1);
        SceneManager.LoadSceneAsync(1);
        host.RunFrames(40);
        Assert.Equal(2, builds);
        Assert.Single(GameObject.FindObjectsByType<Transform>(), t => t.name == "level");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void UnknownScenesAreClearErrors()
    {
        using var host = new TestHost();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Assert.Contains("build index 7", e.Message);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }
}
