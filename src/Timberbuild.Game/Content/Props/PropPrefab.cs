using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Content.Props;

/// <summary>Builds a decorative prop from its named model; solid props block vehicles.</summary>
public sealed class PropPrefab : IPrefabBuilder
{
    public string Kind => PropData.KindName;

    public GameObject Build(LevelBuildContext context, StationData data)
    {
        var prop = (PropData)data;
        var go = PlaceAt.Root(context, data);
        var size = prop.Size.ToVector3();
        PropPrefabs.Build(prop.Prefab, go.transform, size);
        if (prop.Solid) Shapes.Solid(go, size, new Vector3(0f, size.Y * 0.5f, 0f));
        return go;
    }
}
