using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;
using static Timberbuild.Game.Stations.Houses.HouseSketch;

namespace Timberbuild.Game.Stations.Houses;

// The house models of the later levels, one for each mix of materials their plots deliver, so every piece of a
// model has a delivery to reveal it: paint coats over the walls, blocks for walls, plinths and garden walls, a
// steel frame, steel roofs where no planks come, panes for delivered glass and flat concrete roofs.
public static partial class HouseCatalog
{
    private static readonly Color Cream = new(0.96f, 0.87f, 0.64f);
    private static readonly Color Sage = new(0.62f, 0.78f, 0.62f);
    private static readonly Color Sky = new(0.58f, 0.74f, 0.9f);
    private static readonly Color Rose = new(0.93f, 0.66f, 0.66f);
    private static readonly Color Sand = new(0.9f, 0.78f, 0.58f);
    private static readonly Color Harbour = new(0.4f, 0.62f, 0.78f);
    private static readonly Color Coral = new(0.95f, 0.55f, 0.42f);

    private static IEnumerable<HouseModel> HeavyMaterialModels() =>
    [
        Townhouse(), PaintedCottage(), BlockHouse(), BlockVilla(), GlassVilla(), GrandVilla(), FlatHouse(), Loft(), HarbourVilla(), HarbourHall(),
    ];

    // Bricks, cement, steel, planks and paint: 19 bricks, 14 cement, 10 steel, 11 planks, 16 coats.
    private static HouseModel Townhouse() =>
        new HouseSketch("Townhouse", width: 8f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 1.9f)
            .Window(Side.Front, -2.4f, 1f, 1.1f, 1.1f).Window(Side.Front, 2.4f, 1f, 1.1f, 1.1f)
            .Window(Side.Right, 0f, 1f, 1.1f).Window(Side.Left, 0f, 1f, 1.1f)
            .Window(Side.Back, -1.8f, 1f, 1.1f).Window(Side.Back, 1.8f, 1f, 1.1f)
            .WallCourses().Gable(front: true).Gable(front: false).Chimney()
            .ConcreteWork()
            .SteelFrame().Balcony()
            .FloorBoards(3).Door().RoofBoards(3).Ridge()
            .PaintCoats(Cream)
            .RoofFrame(RoofFrame)
            .Build();

    // Bricks, cement, planks and paint: 15 bricks, 12 cement, 14 planks, 12 coats.
    private static HouseModel PaintedCottage() =>
        new HouseSketch("Cottage_P", width: 7f, depth: 6f, courses: 3, courseHeight: 0.9f, rise: 1.7f)
            .Window(Side.Front, -2f, 0.9f).Window(Side.Front, 2f, 0.9f)
            .Window(Side.Right, 0f, 0.9f).Window(Side.Left, 0f, 0.9f)
            .WallCourses().Gable(front: true).Gable(front: false).Chimney()
            .ConcreteWork()
            .FloorBoards(4).Door().Shutters().RoofBoards(2).Ridge()
            .PaintCoats(Rose)
            .RoofFrame(RoofFrame)
            .Build();

    // Blocks below and bricks above: 12 blocks (two courses and the garden walls), 11 bricks, 8 steel, 11 planks, 8 coats on the brick courses.
    private static HouseModel BlockHouse() =>
        new HouseSketch("BlockHouse", width: 8f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 1.9f)
            .Window(Side.Front, -2.4f, 0.9f, 1.2f, 1.1f).Window(Side.Front, 2.4f, 0.9f, 1.2f, 1.1f)
            .Window(Side.Right, 0f, 0.9f, 1.2f).Window(Side.Left, 0f, 0.9f, 1.2f)
            .WallCourses(0, 2, UsableItemType.Block).GardenWalls(2)
            .WallCourses(2, 4).Gable(front: true).Gable(front: false).Chimney()
            .SteelFrame()
            .FloorBoards(3).Door().RoofBoards(3).Ridge()
            .PaintCoats(Sage, from: 2)
            .RoofFrame(RoofFrame)
            .Build();

    // Block walls and gables, a brick chimney: 20 blocks, 2 bricks, 14 cement, 10 steel, 9 planks, 16 coats.
    private static HouseModel BlockVilla() =>
        new HouseSketch("BlockVilla", width: 9f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 2f)
            .Window(Side.Front, -2.7f, 1f, 1.1f, 1.2f).Window(Side.Front, 2.7f, 1f, 1.1f, 1.2f)
            .Window(Side.Right, 0f, 1f, 1.1f).Window(Side.Left, 0f, 1f, 1.1f)
            .Window(Side.Back, 0f, 1f, 1.1f, 1.4f)
            .WallCourses(material: UsableItemType.Block).Gable(front: true, UsableItemType.Block).Gable(front: false, UsableItemType.Block)
            .Chimney(inTwoPieces: true)
            .ConcreteWork(lintels: true)
            .SteelFrame().Balcony()
            .FloorBoards(3).Door().RoofBoards(2).Ridge()
            .PaintCoats(Sky)
            .RoofFrame(RoofFrame)
            .Build();

    // No bricks: block walls with panes of delivered glass; 15 blocks, 10 panes, 10 steel, 13 cement, 9 planks, 8 coats.
    private static HouseModel GlassVilla() =>
        new HouseSketch("GlassVilla", width: 9f, depth: 7f, courses: 3, courseHeight: 1f, rise: 1.9f)
            .Window(Side.Front, -2.9f, 0.9f, 1.5f, 1.5f).Window(Side.Front, -1.2f, 0.9f, 1.5f, 0.9f).Window(Side.Front, 2.4f, 0.9f, 1.5f, 2f)
            .Window(Side.Right, -1.5f, 0.9f, 1.5f, 1.4f).Window(Side.Right, 1.5f, 0.9f, 1.5f, 1.4f)
            .Window(Side.Left, -1.5f, 0.9f, 1.5f, 1.4f).Window(Side.Left, 1.5f, 0.9f, 1.5f, 1.4f)
            .Window(Side.Back, -2.5f, 0.9f, 1.5f, 1.6f).Window(Side.Back, 0f, 0.9f, 1.5f, 1.2f).Window(Side.Back, 2.5f, 0.9f, 1.5f, 1.6f)
            .GlazedLater()
            .WallCourses(material: UsableItemType.Block).Gable(front: true, UsableItemType.Block).Gable(front: false, UsableItemType.Block).BlockChimney()
            .SteelFrame().Balcony(2.6f)
            .ConcreteWork()
            .Glazing()
            .FloorBoards(2).Door().RoofBoards(3).Ridge()
            .PaintCoats(Sand, from: 1)
            .RoofFrame(RoofFrame)
            .Build();

    // Every material: a plinth course and garden walls of blocks, brick above, big panes, a steel frame and balcony.
    private static HouseModel GrandVilla() =>
        new HouseSketch("GrandVilla", width: 10f, depth: 8f, courses: 4, courseHeight: 0.85f, rise: 2.2f)
            .Window(Side.Front, -3.4f, 1f, 1.4f, 1.4f).Window(Side.Front, 3.4f, 1f, 1.4f, 1.4f)
            .Window(Side.Right, -1.8f, 1f, 1.4f, 1.3f).Window(Side.Right, 1.8f, 1f, 1.4f, 1.3f)
            .Window(Side.Left, -1.8f, 1f, 1.4f, 1.3f).Window(Side.Left, 1.8f, 1f, 1.4f, 1.3f)
            .Window(Side.Back, -3f, 1f, 1.4f, 1.4f).Window(Side.Back, 0f, 1f, 1.4f, 1.4f).Window(Side.Back, 3f, 1f, 1.4f, 1.4f)
            .GlazedLater()
            .WallCourses(0, 1, UsableItemType.Block).GardenWalls(3)
            .WallCourses(1, 4).Gable(front: true).Gable(front: false).Chimney(inTwoPieces: true)
            .SteelFrame().Balcony(3.6f)
            .Glazing()
            .ConcreteWork(lintels: true)
            .FloorBoards(4).Door().RoofBoards(4).Ridge()
            .PaintCoats(Cream, from: 1)
            .RoofFrame(RoofFrame)
            .Build();

    // Bricks and cement only: brick walls under a flat concrete roof; 12 bricks, 20 cement.
    private static HouseModel FlatHouse() =>
        new HouseSketch("FlatHouse", width: 8f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 0f)
            .Window(Side.Front, -2.4f, 1f, 1.2f, 1.2f).Window(Side.Front, 2.4f, 1f, 1.2f, 1.2f)
            .Window(Side.Right, 0f, 1f, 1.2f).Window(Side.Left, 0f, 1f, 1.2f)
            .Window(Side.Back, 0f, 1f, 1.2f, 1.6f)
            .WallCourses()
            .ConcreteWork(lintels: true)
            .FlatRoof(4)
            .Build();

    // No planks: a block base and garden walls, brick above, a steel door, frame and roof, panes and paint.
    private static HouseModel Loft() =>
        new HouseSketch("Loft", width: 8f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 1.6f)
            .Window(Side.Front, -2.4f, 1f, 1.3f, 1.4f).Window(Side.Front, 2.4f, 1f, 1.3f, 1.4f)
            .Window(Side.Right, 0f, 1f, 1.3f, 1.6f).Window(Side.Left, 0f, 1f, 1.3f, 1.6f)
            .Window(Side.Back, -1.8f, 1f, 1.3f).Window(Side.Back, 1.8f, 1f, 1.3f)
            .GlazedLater()
            .WallCourses(0, 1, UsableItemType.Block).GardenWalls(2)
            .WallCourses(1, 4).Gable(front: true).Gable(front: false)
            .SteelFrame().SteelDoor().SteelRoof(3)
            .Glazing()
            .PaintCoats(Coral, from: 1)
            .Build();

    // The harbour's villa: blocks below, bricks above, concrete work, panes, a steel frame, roof and door, paint.
    private static HouseModel HarbourVilla() =>
        new HouseSketch("HarbourVilla", width: 9f, depth: 7f, courses: 4, courseHeight: 0.8f, rise: 1.8f)
            .Window(Side.Front, -2.8f, 1f, 1.3f, 1.4f).Window(Side.Front, 2.8f, 1f, 1.3f, 1.4f)
            .Window(Side.Right, -1.4f, 1f, 1.3f).Window(Side.Right, 1.4f, 1f, 1.3f)
            .Window(Side.Left, 0f, 1f, 1.3f, 1.6f)
            .Window(Side.Back, -2.5f, 1f, 1.3f).Window(Side.Back, 2.5f, 1f, 1.3f)
            .GlazedLater()
            .WallCourses(0, 2, UsableItemType.Block).GardenWalls(2)
            .WallCourses(2, 4).Gable(front: true).Gable(front: false).Chimney()
            .ConcreteWork()
            .SteelFrame().SteelDoor().SteelRoof(3)
            .Glazing()
            .PaintCoats(Harbour, from: 2)
            .Build();

    // The biggest harbour house: the same materials on a wider plan, a balcony and more panes.
    private static HouseModel HarbourHall() =>
        new HouseSketch("HarbourHall", width: 10f, depth: 8f, courses: 4, courseHeight: 0.85f, rise: 2f)
            .Window(Side.Front, -3.4f, 1f, 1.4f, 1.5f).Window(Side.Front, 3.4f, 1f, 1.4f, 1.5f)
            .Window(Side.Right, -2f, 1f, 1.4f, 1.4f).Window(Side.Right, 2f, 1f, 1.4f, 1.4f)
            .Window(Side.Left, -2f, 1f, 1.4f, 1.4f).Window(Side.Left, 2f, 1f, 1.4f, 1.4f)
            .Window(Side.Back, -3f, 1f, 1.4f, 1.4f).Window(Side.Back, 0f, 1f, 1.4f, 1.4f).Window(Side.Back, 3f, 1f, 1.4f, 1.4f)
            .GlazedLater()
            .WallCourses(0, 2, UsableItemType.Block).GardenWalls(3)
            .WallCourses(2, 4).Gable(front: true).Gable(front: false).Chimney(inTwoPieces: true)
            .ConcreteWork(lintels: true)
            .SteelFrame().Balcony(3.8f).SteelDoor().SteelRoof(4)
            .Glazing()
            .PaintCoats(Sky, from: 2)
            .Build();
}
