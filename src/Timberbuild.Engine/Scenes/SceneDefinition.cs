namespace Timberbuild.Engine.Scenes;

/// <summary>How to build one scene of the registry: a name and a builder that creates its objects.</summary>
/// <remarks>The builder runs with awakening held back; the scene's Awake/OnEnable run after it returns.</remarks>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
