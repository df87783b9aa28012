using Timberbuild.Game.Core;
using static Timberbuild.Game.Stations.Houses.HouseSketch;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>
/// The house models a plot can name (<c>"house"</c> in the level file), each with its pieces per material.
/// The piece order of each model suits the delivery stages of the plots that use it, so the house reads as it
/// grows: walls first, then floor, door and shutters, the roof last (or, for the timber-framed cottage, the
/// frame and roof on posts before the brick infill).
/// </summary>
/// <remarks>
/// A plot shows <c>perItem</c> pieces of a material per delivered unit; the validator checks that a model has at
/// least units × perItem pieces of every material its plot's stages deliver. Changing a shipped model's piece
/// order changes how saved houses are rebuilt, so append rather than reorder.
/// </remarks>
public static partial class HouseCatalog
{
    /// <summary>The name of the extra that the small cottage's plank stage reveals: the rafters of the roof.</summary>
    public const string RoofFrame = "RoofFrame";

    private static readonly Dictionary<string, HouseModel> Models = Create();

    public static IEnumerable<string> Names => Models.Keys;

    public static HouseModel? Find(string? name) => name is not null && Models.TryGetValue(name, out var m) ? m : null;

    private static Dictionary<string, HouseModel> Create()
    {
        var models = new Dictionary<string, HouseModel>(StringComparer.Ordinal);
        foreach (var m in new[] { SmallCottage(), TimberCottage(), FamilyHouse(), StoneCottage(), StoneHouse() }) models.Add(m.Name, m);
        foreach (var m in HeavyMaterialModels()) models.Add(m.Name, m);
        return models;
    }

    // 15 bricks, 15 planks: three courses, gables and chimney; floor, door, shutters, porch, then the roof.
    private static HouseModel SmallCottage() =>
        new HouseSketch("Cottage_S", width: 7f, depth: 6f, courses: 3, courseHeight: 0.9f, rise: 1.7f)
            .Window(Side.Front, -2f, 0.9f).Window(Side.Front, 2f, 0.9f)
            .Window(Side.Right, 0f, 0.9f).Window(Side.Left, 0f, 0.9f)
            .Window(Side.Back, -1.8f, 0.9f).Window(Side.Back, 1.8f, 0.9f)
            .WallCourses().Gable(front: true).Gable(front: false).Chimney()
            .FloorBoards(4).Door().Shutters().PorchDeck()
            .RoofBoards(2).Ridge()
            .RoofFrame(RoofFrame)
            .Build();

    // 16 bricks, 16 planks, timber-framed: posts, floor, door and porch; plates, plank gables and the roof on the
    // frame; then four brick courses fill the walls in under it.
    private static HouseModel TimberCottage() =>
        new HouseSketch("Cottage_M", width: 8f, depth: 7f, courses: 4, courseHeight: 0.75f, rise: 1.8f)
            .Window(Side.Front, -2.3f, 1f, 1f).Window(Side.Front, 2.3f, 1f, 1f)
            .Window(Side.Right, 0f, 1f, 1f).Window(Side.Left, 0f, 1f, 1f)
            .Window(Side.Back, 0f, 1f, 1f, 1.4f)
            .WallCourses()
            .CornerPosts().FloorBoards(2).Door().PorchDeck()
            .WallPlates().Gable(front: true, UsableItemType.Plank).Gable(front: false, UsableItemType.Plank).RoofBoards(2, ridgeOnLast: true)
            .RoofFrame(RoofFrame)
            .Build();

    // 20 bricks, 24 planks: four courses, the last of them with the gables and a two-piece chimney; floor, door,
    // shutters, flower boxes and porch; then the porch roof and a roof of ten boards with its ridge.
    private static HouseModel FamilyHouse() =>
        new HouseSketch("House_L", width: 9f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 2f)
            .Window(Side.Front, -2.7f, 1f, 1.1f, 1.1f).Window(Side.Front, 2.7f, 1f, 1.1f, 1.1f)
            .Window(Side.Right, -1.4f, 1f, 1.1f).Window(Side.Right, 1.4f, 1f, 1.1f)
            .Window(Side.Left, 0f, 1f, 1.1f)
            .Window(Side.Back, -2.5f, 1f, 1.1f).Window(Side.Back, 2.5f, 1f, 1.1f)
            .WallCourses().Gable(front: true).Gable(front: false).Chimney(inTwoPieces: true)
            .FloorBoards(3).Door().Shutters().FlowerBoxes().PorchDeck().PorchPosts()
            .PorchRoof().RoofBoards(5).Ridge()
            .RoofFrame(RoofFrame)
            .Build();

    // The small cottage on concrete: 15 bricks, 15 planks and 14 cement pieces (plinth, six sills, step and path).
    private static HouseModel StoneCottage() =>
        new HouseSketch("Cottage_C", width: 7f, depth: 6f, courses: 3, courseHeight: 0.9f, rise: 1.7f)
            .Window(Side.Front, -2f, 0.9f).Window(Side.Front, 2f, 0.9f)
            .Window(Side.Right, 0f, 0.9f).Window(Side.Left, 0f, 0.9f)
            .Window(Side.Back, -1.8f, 0.9f).Window(Side.Back, 1.8f, 0.9f)
            .WallCourses().Gable(front: true).Gable(front: false).Chimney()
            .FloorBoards(4).Door().Shutters().PorchDeck()
            .RoofBoards(2).Ridge()
            .ConcreteWork()
            .RoofFrame(RoofFrame)
            .Build();

    // The family house on concrete: 20 bricks, 24 planks and 22 cement pieces (plinth, seven sills and lintels, step and path).
    private static HouseModel StoneHouse() =>
        new HouseSketch("House_C", width: 9f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 2f)
            .Window(Side.Front, -2.7f, 1f, 1.1f, 1.1f).Window(Side.Front, 2.7f, 1f, 1.1f, 1.1f)
            .Window(Side.Right, -1.4f, 1f, 1.1f).Window(Side.Right, 1.4f, 1f, 1.1f)
            .Window(Side.Left, 0f, 1f, 1.1f)
            .Window(Side.Back, -2.5f, 1f, 1.1f).Window(Side.Back, 2.5f, 1f, 1.1f)
            .WallCourses().Gable(front: true).Gable(front: false).Chimney(inTwoPieces: true)
            .FloorBoards(3).Door().Shutters().FlowerBoxes().PorchDeck().PorchPosts()
            .PorchRoof().RoofBoards(5).Ridge()
            .ConcreteWork(lintels: true)
            .RoofFrame(RoofFrame)
            .Build();
}
