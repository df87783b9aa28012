/*
 * Maps each model name to a function that hangs primitive parts under a given transform, scaled to
 * a requested size. The same table answers the name check, the list of names and the build, so
 * adding an entry makes it valid everywhere at once.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Content.Props;

/// <summary>The decorative models a level file can name for its props.</summary>
public static class PropPrefabs
{
    /// <summary>
    /// Keys match by exact case, so "rock" is not "Rock". Road ignores the requested height and
    /// lays a 0.02 slab from y 0 to 0.02. Rock is centred at 0.4 of its height, so it sits lower
    /// than Bush at 0.5.
    /// </summary>
    private static readonly Dictionary<string, Action<Transform, Vector3>> Models = new(StringComparer.Ordinal)
    {
        ["Road"] = (t, s) => Shapes.Part(t, "Road", PrimitiveMesh.Cube, new Color(0.42f, 0.4f, 0.38f), new Vector3(0f, 0.01f, 0f), new Vector3(s.X, 0.02f, s.Z)),
        ["Rock"] = (t, s) => Shapes.Part(t, "Rock", PrimitiveMesh.Sphere, new Color(0.55f, 0.55f, 0.58f), new Vector3(0f, s.Y * 0.4f, 0f), s),
        ["Bush"] = (t, s) => Shapes.Part(t, "Bush", PrimitiveMesh.Sphere, new Color(0.3f, 0.62f, 0.26f), new Vector3(0f, s.Y * 0.5f, 0f), s),
        ["Tarp_Truck"] = (t, s) => Shapes.Part(t, "Tarp", PrimitiveMesh.Cube, new Color(0.2f, 0.45f, 0.3f), new Vector3(0f, s.Y * 0.5f, 0f), s),
        ["Water"] = LandscapeProps.Water,
        ["Bridge"] = LandscapeProps.Bridge,
        ["Pine"] = LandscapeProps.Pine,
        ["Hill"] = LandscapeProps.Hill,
        ["Beach"] = LandscapeProps.Beach,
        ["Fence"] = LandscapeProps.Fence,
        ["StreetLamp"] = LandscapeProps.StreetLamp,
        ["Barn"] = LandscapeProps.Barn,
        ["HayBale"] = LandscapeProps.HayBale,
        ["Windmill"] = LandscapeProps.Windmill,
        ["Lighthouse"] = LandscapeProps.Lighthouse,
        ["Boat"] = LandscapeProps.Boat,
        ["Pier"] = LandscapeProps.Pier,
        ["Crates"] = LandscapeProps.Crates,
        ["DockCrane"] = LandscapeProps.DockCrane,
        ["Bollard"] = LandscapeProps.Bollard,
        ["Flowers"] = LandscapeProps.Flowers,
    };

    public static IEnumerable<string> Names => Models.Keys;

    public static bool IsKnown(string name) => Models.ContainsKey(name);

    /// <summary>
    /// Throws KeyNotFoundException for a name not in the table; call IsKnown first.
    /// </summary>
    public static void Build(string name, Transform parent, Vector3 size) => Models[name](parent, size);
}
