using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>
/// Builds a <see cref="House"/> from a <see cref="HouseModel"/>: one parent per material (named after it)
/// holding that material's pieces in reveal order, and the model's extras as hidden children of the house.
/// </summary>
/// <remarks>Every piece is built hidden; the house collects the pieces from the material parents when it wakes.</remarks>
public static class HouseBuilder
{
    public const string HouseName = "House";

    private static readonly Lazy<Mesh> SharedPrism = new(BuildPrism);

    /// <summary>The shared triangular prism of gables (see <see cref="HouseShapeKind.Prism"/>).</summary>
    public static Mesh Prism => SharedPrism.Value;

    /// <param name="perItem">Pieces shown per delivered unit, per material; a material not listed shows one.</param>
    public static House Build(Transform parent, HouseModel model, Vector3 localPosition, IReadOnlyDictionary<UsableItemType, float>? perItem = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(model);
        var root = new GameObject(HouseName);
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.localPosition = localPosition;
        var house = root.AddComponent<House>();
        foreach (var material in model.Materials)
        {
            var holder = new GameObject(material.ToString());
            holder.transform.SetParent(root.transform, false);
            foreach (var design in model.PiecesOf(material)) BuildPiece(holder.transform, design, active: false);
            float rate = perItem is not null && perItem.TryGetValue(material, out var r) ? r : 1f;
            house._HouseParts.Add(new HousePart { _Type = material, _ReferenceParent = holder.transform, _PlacePartPerItem = rate });
        }
        foreach (var (name, design) in model.Extras) BuildPiece(root.transform, design with { Name = name }, active: false);
        root.SetActive(true);
        return house;
    }

    /// <summary>A piece's object at its pivot with one child per shape.</summary>
    public static GameObject BuildPiece(Transform parent, HousePieceData design, bool active)
    {
        var piece = new GameObject(design.Name);
        piece.SetActive(active);
        piece.transform.SetParent(parent, false);
        piece.transform.localPosition = design.Origin;
        for (int i = 0; i < design.Shapes.Count; i++)
        {
            var s = design.Shapes[i];
            var mesh = s.Kind == HouseShapeKind.Prism ? Prism : PrimitiveMesh.Cube;
            var part = Shapes.Part(piece.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), mesh, s.Color, s.Center, s.Size);
            if (s.Rotation != Vector3.Zero) part.transform.localRotation = MathX.Euler(s.Rotation);
        }
        return piece;
    }

    private static Mesh BuildPrism()
    {
        var b = new MeshBuilder();
        var l = new Vector3(-0.5f, -0.5f, 0f);
        var r = new Vector3(0.5f, -0.5f, 0f);
        var t = new Vector3(0f, 0.5f, 0f);
        var front = new Vector3(0f, 0f, -0.5f);
        var back = new Vector3(0f, 0f, 0.5f);
        b.Triangle(l + front, r + front, t + front, -Vector3.UnitZ);
        b.Triangle(l + back, t + back, r + back, Vector3.UnitZ);
        b.Quad(l + front, r + front, r + back, l + back, -Vector3.UnitY);
        b.Quad(l + front, l + back, t + back, t + front, new Vector3(-1f, 0.5f, 0f));
        b.Quad(r + front, t + front, t + back, r + back, new Vector3(1f, 0.5f, 0f));
        return b.Build("HousePrism");
    }
}
