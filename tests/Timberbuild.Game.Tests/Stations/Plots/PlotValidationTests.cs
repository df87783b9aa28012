/*
 * Checks the rules that tie a plot's stages to the pieces of its house, from two sides. The theory
 * puts extra plot fields into a minimal level, parses it and compares the collected errors with an
 * expected fragment. The fact builds the catalog's houses and compares their piece counts with the
 * model's, because the validator's verdict is only worth something if both agree.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Houses;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Plots;

public class PlotValidationTests
{
    private static List<LevelError> Check(string plotFields)
    {
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value. The inserted fields follow the "trees" object directly, so each row has to begin
        // with a comma.
        string json = $$"""
            {"format": "level-content/2", "scene": "V", "prefix": "V", "controller": {"levelId": "V"},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "price": 100, "trees": {"at": [[0, 30]]}{{plotFields}}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]}
             ]}
            """;
        var errors = new List<LevelError>();
        LevelFileReader.Parse(json, "V.json", errors, TruckLevel.LevelsFolder());
        return errors;
    }

    /// <summary>
    /// Units times perItem must fit the house: 15 × 1 and 20 × 0.75 both need exactly the 15 Brick
    /// pieces of Cottage_S, while 16 × 1 is one too many.
    /// </summary>
    [Theory]
    [InlineData(""", "stages": [[["Brick", 15]], [["Plank", 15, {"enable": ["RoofFrame"]}]]], "house": "Cottage_S", "perItem": {"Brick": 1}""", null)]
    [InlineData(""", "stages": [[["Brick", 20]]], "house": "Cottage_S", "perItem": {"Brick": 0.75}""", null)]
    [InlineData(""", "stages": [[["Brick", 3]]]""", "has stages but no 'house'")]
    [InlineData(""", "stages": [[["Brick", 3]]], "house": "Castle" """, "'Castle', which is no house model")]
    [InlineData(""", "stages": [[["Brick", 16]]], "house": "Cottage_S", "perItem": {"Brick": 1}""", "needs 16 pieces; house 'Cottage_S' has 15")]
    [InlineData(""", "stages": [[["Glass", 2]]], "house": "Cottage_S" """, "has no Glass pieces")]
    [InlineData(""", "stages": [[["Brick", 2]]], "house": "Cottage_S", "perItem": {"Plank": 1}""", "Plank, which no stage delivers")]
    [InlineData(""", "stages": [[["Brick", 2]]], "house": "Cottage_S", "perItem": {"Brick": 0}""", "must be above 0")]
    [InlineData(""", "stages": [[["Brick", 2]]], "house": "Cottage_S", "perItem": {"Bricks": 1}""", "'Bricks', which is no building material")]
    [InlineData(""", "stages": [[["Brick", 2, {"enable": ["Roof"]}]]], "house": "Cottage_S" """, "names 'Roof', which house 'Cottage_S' does not have")]
    public void APlotsHouseMustHoldAPieceForEveryUnitItsStagesDeliver(string plotFields, string? error)
    {
        var errors = Check(plotFields);
        // A null row demands no errors whatsoever, so an unrelated complaint about the skeleton
        // level fails it too. The other rows accept further errors beside the expected one.
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.ToString().Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryHouseModelOfTheCatalogIsBuiltWithThePiecesTheValidatorCounts()
    {
        using var host = new Timberbuild.Game.Tests.Support.GameTestHost();
        foreach (var name in HouseCatalog.Names)
        {
            var model = HouseCatalog.Find(name)!;
            var house = HouseBuilder.Build(new Timberbuild.Engine.Core.GameObject(name).transform, model, System.Numerics.Vector3.Zero);
            foreach (var material in model.Materials) Assert.Equal(model.PieceCount(material), house.PieceCount(material));
            Assert.Equal(0, house.ShownPieceCount());
            // Extras must exist as children under their catalog names and start inactive, since a
            // stage's "enable" list switches them on by name.
            foreach (var extra in model.ExtraNames) Assert.False(house.transform.Find(extra)!.gameObject.activeSelf);
        }
    }
}
