using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Content;

/// <summary>Builds the scene objects of one kind of placed object.</summary>
public interface IPrefabBuilder
{
    /// <summary>The <c>"kind"</c> this builder serves.</summary>
    string Kind { get; }

    /// <summary>Builds the object for <paramref name="data"/>; returns its root, already positioned.</summary>
    GameObject Build(LevelBuildContext context, StationData data);
}
