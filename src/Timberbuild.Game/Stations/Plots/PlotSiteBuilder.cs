using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Houses;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>
/// Builds the construction site a bought plot shows: a foundation slab under the house, a gravel drive from the
/// street, low fence posts round the plot with a gap for the drive, and the requirement panel, a world-space
/// card beside the house with one row per material (its icon, the units still needed, a tick when done).
/// </summary>
/// <remarks>The site is built hidden; the plot shows it once bought. The panel rows are made by the plot from the row template.</remarks>
public static class PlotSiteBuilder
{
    public const string SiteName = "Site";
    public const string PanelName = "ConstructionReqs";
    public const string RowTemplateName = "RowTemplate";

    /// <summary>Width of the panel, in canvas units (100 to a metre).</summary>
    public const float PanelWidth = 400f;

    public const float IconSize = 150f;

    /// <summary>Height of the foundation slab; the house stands on it.</summary>
    public const float SlabHeight = 0.2f;

    private const float CanvasUnitsPerWorldUnit = 140f;
    private const float PanelHeightAboveGround = 0.6f;
    private const float FenceInset = 0.7f;
    private const float FencePostSpacing = 2f;
    private const float DriveWidth = 4f;

    public static readonly Color PanelColor = new(1f, 0.97f, 0.9f, 0.92f);
    public static readonly Color CountColor = new(0.24f, 0.16f, 0.1f);
    public static readonly Color TickColor = new(0.25f, 0.7f, 0.3f);

    /// <summary>What the plot wires from the site.</summary>
    public readonly record struct Site(GameObject Root, GameObject Panel, RectTransform PanelParent, RectTransform RowTemplate);

    /// <param name="plot">The plot's object; the site is built under it.</param>
    /// <param name="houseCentre">Where the house stands, in the plot's space.</param>
    /// <param name="houseSize">The house's walls (x, z); the slab is a little larger.</param>
    /// <param name="plotSize">The plot's extent (x, z); the fence runs just inside it.</param>
    /// <param name="rowHeight">Height of one requirement row, in canvas units.</param>
    public static Site Build(Transform plot, Vector3 houseCentre, Vector2 houseSize, Vector2 plotSize, float rowHeight)
    {
        var root = new GameObject(SiteName);
        root.SetActive(false);
        root.transform.SetParent(plot, false);

        var slab = new Vector3(houseSize.X + 1.4f, SlabHeight, houseSize.Y + 1.4f);
        Shapes.Part(root.transform, "Foundation", PrimitiveMesh.Cube, HouseColors.Slab, houseCentre + new Vector3(0f, slab.Y / 2f, 0f), slab);
        float front = -plotSize.Y / 2f + FenceInset;
        float driveStart = front - FenceInset;
        float driveEnd = houseCentre.Z - houseSize.Y / 2f - 0.7f;
        if (driveEnd > driveStart)
            Shapes.Part(root.transform, "Drive", PrimitiveMesh.Cube, HouseColors.Gravel, new Vector3(houseCentre.X, 0.02f, (driveStart + driveEnd) / 2f), new Vector3(DriveWidth, 0.04f, driveEnd - driveStart));
        BuildFence(root.transform, plotSize, houseCentre.X);

        // A site sign in the front yard, beside the drive, so it stays in view while the truck unloads.
        var panelAt = new Vector3(houseCentre.X + DriveWidth / 2f + 2.4f, PanelHeightAboveGround, houseCentre.Z - houseSize.Y / 2f - 4.5f);
        var (panel, parent, template) = BuildPanel(root.transform, panelAt, rowHeight);
        return new Site(root, panel, parent, template);
    }

    private static void BuildFence(Transform site, Vector2 plotSize, float driveX)
    {
        var fence = new GameObject("Fence");
        fence.transform.SetParent(site, false);
        float hx = plotSize.X / 2f - FenceInset, hz = plotSize.Y / 2f - FenceInset;
        var corners = new[] { new Vector2(-hx, -hz), new Vector2(-hx, hz), new Vector2(hx, hz), new Vector2(hx, -hz) };
        int n = 0;
        for (int side = 0; side < 3; side++) Row(fence.transform, corners[side], corners[side + 1], ref n);
        // The street side keeps a gap for the drive.
        Row(fence.transform, corners[3], new Vector2(driveX + DriveWidth / 2f + 0.5f, -hz), ref n);
        Row(fence.transform, new Vector2(driveX - DriveWidth / 2f - 0.5f, -hz), corners[0], ref n);
    }

    private static void Row(Transform fence, Vector2 from, Vector2 to, ref int n)
    {
        float length = Vector2.Distance(from, to);
        if (length < 0.1f) return;
        int posts = Math.Max(1, (int)MathF.Round(length / FencePostSpacing));
        for (int i = 0; i <= posts; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)posts);
            Shapes.Part(fence, "Post" + n++, PrimitiveMesh.Cube, HouseColors.FencePost, new Vector3(p.X, 0.4f, p.Y), new Vector3(0.2f, 0.8f, 0.2f));
            Shapes.Part(fence, "Cap" + n, PrimitiveMesh.Cube, HouseColors.FenceCap, new Vector3(p.X, 0.84f, p.Y), new Vector3(0.26f, 0.08f, 0.26f));
        }
        var mid = (from + to) / 2f;
        float yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y) * MathX.Rad2Deg;
        var rail = Shapes.Part(fence, "Rail" + n, PrimitiveMesh.Cube, HouseColors.FencePost, new Vector3(mid.X, 0.55f, mid.Y), new Vector3(0.08f, 0.1f, length));
        rail.transform.localRotation = MathX.Euler(0f, yaw, 0f);
    }

    private static (GameObject Panel, RectTransform Parent, RectTransform Template) BuildPanel(Transform site, Vector3 at, float rowHeight)
    {
        var panel = new GameObject(PanelName);
        panel.transform.SetParent(site, false);
        var canvas = panel.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = BuyPadBuilder.WorldCanvasSortingOrder;
        RectTransform.Of(panel).sizeDelta = new Vector2(PanelWidth, rowHeight);
        panel.transform.localPosition = at;
        panel.transform.localScale = Vector3.One / CanvasUnitsPerWorldUnit;
        panel.transform.rotation = MathX.Euler(CameraRigBuilder.DefaultPitch, 0f, 0f);

        // The card grows upwards from its bottom edge as rows are added.
        var card = HudWidgets.Element("Card", panel.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PanelWidth, rowHeight));
        HudWidgets.Shape(card, "rounded", PanelColor);
        var cardRect = RectTransform.Of(card);

        var row = HudWidgets.Element(RowTemplateName, card.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PanelWidth - 40f, rowHeight));
        row.SetActive(false);
        var icon = HudWidgets.Element("Icon", row.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(IconSize, IconSize * 0.7f));
        var iconImage = HudWidgets.Shape(icon, "rounded", Color.white);
        var count = HudWidgets.Element("Count", row.transform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(PanelWidth - IconSize - 100f, rowHeight));
        var countText = HudWidgets.Label(count, "0", 120, CountColor, TextAnchor.MiddleRight);
        var tick = HudWidgets.Element("Tick", row.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(IconSize * 0.85f, IconSize * 0.85f));
        var tickImage = HudWidgets.Shape(tick, "check", TickColor);
        tick.SetActive(false);
        var rowComponent = row.AddComponent<RequirementRow>();
        rowComponent._Icon = iconImage;
        rowComponent._Count = countText;
        rowComponent._Tick = tickImage;
        return (panel, cardRect, RectTransform.Of(row));
    }
}
