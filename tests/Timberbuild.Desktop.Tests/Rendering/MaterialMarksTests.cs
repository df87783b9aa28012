using Timberbuild.Desktop.Sandbox;
using Timberbuild.Desktop.Tests.Support;
using Timberbuild.Desktop.UI;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Desktop.Tests.Rendering;

/// <summary>
/// The materials' marks, photographed from the window and seen through the three dichromacies, stay apart by
/// shape alone: compared only by lightness, every mark stands out from its board and from every other mark.
/// </summary>
/// <remarks>
/// The sheet and its three simulations are left in <c>material-marks/</c> beside the test binaries, for a person
/// to look at.
/// </remarks>
[Collection(WindowCollection.Name)]
public sealed class MaterialMarksTests
{
    private static readonly TimeSpan GameTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Lightness (CIE L*) a pixel must differ from its board by to count as part of a mark.</summary>
    private const float Contrast = 8f;

    /// <summary>Lightness steps a mark's parts are told apart by (a light face, a dark rim, a shadowed side).</summary>
    private const float Step = 12f;

    private readonly XServerFixture x;

    public MaterialMarksTests(XServerFixture x) => this.x = x;

    [Fact]
    public void EveryMaterialHasAMarkOfItsOwnOnBoardsAndOnItemDropPanels()
    {
        using var game = new InProcessGame(MaterialMarksScene.Name);
        var icons = new GameObject("Icons").AddComponent<ItemIconsRefManager>();
        icons.UseDefaultIcons();

        var sprites = MaterialMarksScene.Materials.Select(t => icons.GetIconForType(t)?._IconSprite).ToList();
        Assert.All(sprites, s => Assert.True(ShapePainter.IsKnown(s), $"'{s}' is not a shape the window draws"));
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        Assert.Equal(MaterialMarksScene.Materials.Length, Enum.GetValues<UsableItemType>().Length - 1);
        foreach (var drop in new[] { ItemDropType.Brick, ItemDropType.Plank, ItemDropType.Steel, ItemDropType.Glass, ItemDropType.Block })
            Assert.Equal(icons.GetIconForType(ItemDropBuilder.ItemOf(drop))!._IconSprite, ItemDropBuilder.PanelIcon(drop));
        Assert.Equal(icons.GetIconForType(UsableItemType.Log)!._IconSprite, ItemDropBuilder.PanelIcon(ItemDropType.Lumber));
    }

    [WindowFact]
    public void EveryMaterialsMarkReadsApartByShapeUnderEachDichromacy()
    {
        using var tmp = new TempFolder();
        var png = tmp.File("marks.png");
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--level", MaterialMarksScene.Name, "--size", "540x960",
            "--screenshot", png, "--frames", "5", "--data-dir", tmp.File("data"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var sheet = PngImage.Load(png);
        var keep = Path.Combine(AppContext.BaseDirectory, "material-marks");
        Directory.CreateDirectory(keep);
        File.Copy(png, Path.Combine(keep, "normal.png"), overwrite: true);

        var problems = new List<string>();
        Check("normal", sheet.Rgba, sheet, problems);
        foreach (var kind in Enum.GetValues<Dichromacy>())
        {
            var seen = ColourVision.Simulate(sheet.Rgba, kind);
            PngImage.Save(Path.Combine(keep, kind.ToString().ToLowerInvariant() + ".png"), sheet.Width, sheet.Height, seen);
            Check(kind.ToString(), seen, sheet, problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Check(string vision, byte[] rgba, PngImage sheet, List<string> problems)
    {
        float scale = sheet.Width / 1080f;
        foreach (var (x, background) in new[] { (MaterialMarksScene.BoardX, "board"), (MaterialMarksScene.GrassX, "grass") })
        {
            var maps = new List<(UsableItemType Type, sbyte[] Map)>();
            for (int i = 0; i < MaterialMarksScene.Materials.Length; i++)
            {
                var type = MaterialMarksScene.Materials[i];
                float y = MaterialMarksScene.Top + MaterialMarksScene.RowPitch * (i + 0.5f);
                var map = LightnessMap(rgba, sheet.Width, x * scale, y * scale, MaterialMarksScene.MarkSize * 1.2f * scale, MaterialMarksScene.RowPitch * 0.62f * scale);
                float inked = map.Count(v => v != 0) / (float)map.Length;
                // A mark's halo and rim alone cover about an eighth of its box: less, and even its outline is lost.
                if (inked < 0.12f) problems.Add($"{vision}, {background}: the {type} mark barely stands out ({inked:P0} of its box)");
                maps.Add((type, map));
            }
            for (int a = 0; a < maps.Count; a++)
                for (int b = a + 1; b < maps.Count; b++)
                {
                    float apart = Difference(maps[a].Map, maps[b].Map);
                    if (apart < 0.15f) problems.Add($"{vision}, {background}: {maps[a].Type} and {maps[b].Type} differ in only {apart:P0} of their box");
                }
        }
    }

    /// <summary>
    /// The mark's box, centred at (<paramref name="cx"/>, <paramref name="cy"/>) pixels, as darker (-1), like (0) or
    /// lighter (+1) than the board, which is read beside the box, <paramref name="boardOffset"/> pixels to its left.
    /// </summary>
    private static sbyte[] LightnessMap(byte[] rgba, int width, float cx, float cy, float box, float boardOffset)
    {
        int size = (int)box, x0 = (int)(cx - box / 2f), y0 = (int)(cy - box / 2f);
        float board = Lightness(rgba, width, (int)(cx - boardOffset), (int)cy);
        var map = new sbyte[size * size];
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float d = Lightness(rgba, width, x0 + i, y0 + j) - board;
                map[j * size + i] = (sbyte)(MathF.Abs(d) < Contrast ? 0 : Math.Clamp(MathF.Round(d / Step), -6f, 6f) is var q && q != 0 ? q : MathF.Sign(d));
            }
        return map;
    }

    private static float Lightness(byte[] rgba, int width, int x, int y)
    {
        int p = (y * width + x) * 4;
        return ColourVision.Lightness(rgba[p], rgba[p + 1], rgba[p + 2]);
    }

    private static float Difference(sbyte[] a, sbyte[] b)
    {
        int differ = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) differ++;
        return differ / (float)a.Length;
    }
}
