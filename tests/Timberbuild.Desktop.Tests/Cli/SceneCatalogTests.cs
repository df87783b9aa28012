/*
 * Checks how a SceneCatalog maps level names to scene indices, refuses unknown or repeated names,
 * and hands its scenes to a running host.
 */
using Timberbuild.Desktop.Scenes;
using Timberbuild.Engine.Scenes;

namespace Timberbuild.Desktop.Tests.Cli;

public sealed class SceneCatalogTests
{
    /// <summary>
    /// The gap between 0 and 3 shows that a name resolves to the index given to Add, not to its
    /// position in the list.
    /// </summary>
    private static SceneCatalog Two() => new SceneCatalog()
        .Add(0, new SceneDefinition("Sandbox", _ => { }))
        .Add(3, new SceneDefinition("Level1", _ => { }));

    /// <summary>
    /// No name at all gives index 0, and letter case is ignored, so "level1" finds Level1.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Sandbox", 0)]
    [InlineData("Level1", 3)]
    [InlineData("level1", 3)]
    public void LevelsResolveByName(string? name, int expected)
    {
        Assert.True(Two().TryResolve(name, out int index, out _));
        Assert.Equal(expected, index);
    }

    [Fact]
    public void AnUnknownLevelListsTheKnownOnes()
    {
        Assert.False(Two().TryResolve("Moon", out _, out var error));
        Assert.Contains("'Moon'", error);
        Assert.Contains("Sandbox, Level1", error);
    }

    [Fact]
    public void TwoScenesCannotShareAName()
    {
        var c = Two();
        // Index 5 is free, so only the repeated name can cause the exception.
        Assert.Throws<ArgumentException>(() => c.Add(5, new SceneDefinition("Sandbox", _ => { })));
    }

    [Fact]
    public void AGameRegistryReplacesTheSandboxWithOneCall()
    {
        var catalog = SceneCatalog.From(new[] { (0, new SceneDefinition("Menu", _ => { })), (1, new SceneDefinition("Level1", _ => { })) });
        using var tmp = new Support.TempFolder();
        using var host = new Engine.Hosts.HeadlessHost(new Engine.Core.RuntimeOptions { DataFolder = tmp.Path });
        catalog.RegisterInto(host.Runtime.Scenes);
        Assert.Equal(1, host.Runtime.Scenes.IndexOf("Level1"));
        Assert.Equal("Menu", host.Runtime.Scenes.NameOf(0));
    }
}
