using System.Numerics;
using System.Text.Json.Serialization;

namespace Timberbuild.Game.Content;

/// <summary>
/// One object placed in a level file (a station, a plot, a zone, a vehicle, a prop...), told apart by its
/// <c>"kind"</c>. Each kind is a record derived from this class, built by its <see cref="PlacedObjectPrefab{TData}"/>
/// and named once in <see cref="PlacedObjectKinds"/>.
/// </summary>
public abstract class PlacedObjectData
{
    /// <summary>Unique within the file; the object's saved content id is <c>&lt;prefix&gt;.&lt;id&gt;</c>.</summary>
    public string Id { get; set; } = "";

    /// <summary>Where the object stands; every placed object needs one.</summary>
    public LevelPoint? Pos { get; set; }

    /// <summary>Yaw in degrees.</summary>
    public float RotY { get; set; }

    /// <summary>
    /// The id of an earlier object to put this one under, or of a part an earlier object offers (a lock's open
    /// content is <c>&lt;lockId&gt;.open</c>); absent for the scene root.
    /// </summary>
    public string? Parent { get; set; }

    [JsonIgnore]
    public string Kind => PlacedObjectKinds.KindOf(GetType());

    [JsonIgnore]
    public Vector3 Position => Pos?.ToVector3() ?? Vector3.Zero;
}
