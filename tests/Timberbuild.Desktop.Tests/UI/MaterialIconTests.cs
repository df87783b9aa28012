/*
 * Checks that the default icon of each listed material is a shape ShapePainter knows, and that it
 * differs from the shapes of the other item types' icons.
 */
using Timberbuild.Desktop.UI;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;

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
        // Compares shapes rather than sprite names, so two names drawn alike fail too; the filter
        // keeps the icon from being compared with itself.
        foreach (var other in icons._ItemIcons.Where(p => p._Type != material))
            Assert.NotEqual(ShapePainter.ShapeOf(other._IconSprite), ShapePainter.ShapeOf(own._IconSprite));
    }
}
