using System.Numerics;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>The mesh a house shape is drawn with.</summary>
public enum HouseShapeKind
{
    /// <summary>The unit cube.</summary>
    Box,

    /// <summary>A triangular prism: the triangle stands in the x–y plane (base at y −0.5, apex at y 0.5) and runs along z.</summary>
    Prism,
}

/// <summary>One primitive of a house piece: its mesh, colour, centre (relative to the piece), size and rotation (Euler degrees).</summary>
public readonly record struct HouseShape(HouseShapeKind Kind, Color Color, Vector3 Center, Vector3 Size, Vector3 Rotation = default);

/// <summary>One piece of a house model as data: a name, where its pivot stands in the house and the shapes it is made of.</summary>
/// <remarks>The pivot is the piece's centre, so the pop of a piece appearing grows it in place.</remarks>
public sealed record HousePieceData(string Name, Vector3 Origin, IReadOnlyList<HouseShape> Shapes);
