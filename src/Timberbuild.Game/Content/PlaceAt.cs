using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Content;

/// <summary>Places a built object at its authored position and yaw, under its authored parent.</summary>
public static class PlaceAt
{
    public static GameObject Root(LevelBuildContext context, PlacedObjectData data, string? name = null)
    {
        var go = new GameObject(name ?? data.Id);
        if (context.Find(data.Parent) is { } parent) go.transform.SetParent(parent.transform, true);
        go.transform.position = data.Position;
        go.transform.eulerAngles = new Vector3(0f, data.RotY, 0f);
        return go;
    }
}
