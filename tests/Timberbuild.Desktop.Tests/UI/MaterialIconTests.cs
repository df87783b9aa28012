using Timberbuild.Desktop.UI;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Desktop.Tests.UI;

public sealed class MaterialIconTests
{
    [Theory]
    [InlineData(UsableItemType.Paint)]
    [InlineData(UsableItemType.Block)]
    [InlineData(UsableItemType.Steel)]
    [InlineData(UsableItemType.Glass)]
    public void TheIconOfAMaterialIsAShapeOfItsOwn(UsableItemType material)
    {
        using var tmp = new Support.TempFolder();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = tmp.Path });
        var icons = new GameObject("Icons").AddComponent<ItemIconsRefManager>();
        icons.UseDefaultIcons();

        var own = icons.GetIconForType(material)!;
        Assert.True(ShapePainter.IsKnown(own._IconSprite), $"'{own._IconSprite}' is not a shape the window draws");
        foreach (var other in icons._ItemIcons.Where(p => p._Type != material))
            Assert.NotEqual(ShapePainter.ShapeOf(other._IconSprite), ShapePainter.ShapeOf(own._IconSprite));
    }

    [Fact]
    public void EveryUpgradeRowHasAMarkTheWindowDraws()
    {
        foreach (var type in Enum.GetValues<IncrementValueType>().Where(t => t is not (IncrementValueType.Power or IncrementValueType.Money or IncrementValueType.ProductionRate)))
        {
            string icon = UpgradePanelBuilder.IconOf(type);
            Assert.True(ShapePainter.IsKnown(icon) && ShapePainter.ShapeOf(icon) != "Rounded", $"{type}'s row icon '{icon}' draws as a blank square");
        }
    }
}
