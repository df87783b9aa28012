using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Purchases;

/// <summary>
/// Builds a purchase pad in code: the trigger volume with its <see cref="BuyScript"/>, a flat coloured square
/// with a soft border, the progress ring hovering above it (filling clockwise from the top), the remaining-price
/// label over the ring, and the money-stack template the pad's ticks take from the world pool.
/// </summary>
/// <remarks>
/// The pad is assembled inactive and switched on at the end, so its components wake with every field set; under
/// an inactive parent it waits, as usual, for the parent. The owner then writes <see cref="BuyScript._Price"/>
/// (here given as a start value), subscribes the pad's notifications and calls
/// <see cref="BuyScript.UpdateBuyingProgress"/>; see <see cref="BuyScript"/>.
/// </remarks>
public static class BuyPadBuilder
{
    public const string PadName = "PurchasePad";
    public const string RingName = "ProgressRing";
    public const string PriceLabelName = "PriceText";
    public const string MoneyStackName = "MoneyStack";

    /// <summary>Size of the trigger volume (x, y, z); the visible square is a little smaller.</summary>
    public static readonly Vector3 VolumeSize = new(4.4f, 3f, 4.4f);

    /// <summary>Height of the ring's centre above the pad.</summary>
    public const float RingHeight = 3.8f;

    /// <summary>Height of the price label above the pad.</summary>
    public const float LabelHeight = 6.4f;

    public static readonly Color DefaultPadColor = new(0.3f, 0.68f, 0.36f);
    public static readonly Color BorderColor = new(0.96f, 0.95f, 0.88f);
    public static readonly Color RingBackColor = new(0.1f, 0.08f, 0.05f, 0.55f);
    public static readonly Color RingFillColor = new(1f, 0.8f, 0.2f);
    public static readonly Color BillColor = new(0.33f, 0.72f, 0.35f);
    public static readonly Color BandColor = new(0.86f, 0.95f, 0.82f);

    /// <summary>Sorting order of the ring's canvas: below every screen canvas.</summary>
    public const int WorldCanvasSortingOrder = -100;

    private const float CanvasUnitsPerWorldUnit = 100f;
    private const float RingPixels = 330f;

    /// <summary>The content id of the pad that buys the object saved under <paramref name="ownerContentId"/>: its own key beside the owner's.</summary>
    public static string PadContentId(string ownerContentId) => ownerContentId + ".Pad";

    /// <summary>Builds a pad at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    /// <param name="parent">The owner's object the pad belongs to.</param>
    /// <param name="localPosition">Centre of the pad on the ground, in <paramref name="parent"/>'s space.</param>
    /// <param name="contentId">The key the pad's progress is saved under; unique per pad (<see cref="PadContentId"/> of the owner's id).</param>
    /// <param name="price">The start price; the owner may write <see cref="BuyScript._Price"/> again at its start.</param>
    /// <param name="padColor">Colour of the square; a money green when null.</param>
    public static BuyScript Build(Transform parent, Vector3 localPosition, string contentId, int price, Color? padColor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentException.ThrowIfNullOrEmpty(contentId);
        var pad = new GameObject(PadName);
        pad.SetActive(false);
        pad.transform.SetParent(parent, false);
        pad.transform.localPosition = localPosition;

        Shapes.Part(pad.transform, "Border", PrimitiveMesh.Cube, BorderColor, new Vector3(0f, 0.04f, 0f), new Vector3(VolumeSize.X, 0.08f, VolumeSize.Z));
        Shapes.Part(pad.transform, "Face", PrimitiveMesh.Cube, padColor ?? DefaultPadColor, new Vector3(0f, 0.09f, 0f), new Vector3(VolumeSize.X - 0.6f, 0.1f, VolumeSize.Z - 0.6f));
        Shapes.Part(pad.transform, "Coin", PrimitiveMesh.Cylinder(16), RingFillColor, new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.03f, 1.3f)).GetComponent<MeshRenderer>()!.castShadows = false;

        var volume = pad.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var buy = pad.AddComponent<BuyScript>();
        buy._ContentID = contentId;
        buy._Price = price;
        var (ringRoot, fill) = BuildRing(pad.transform);
        buy._RingRoot = ringRoot;
        buy._BuyingProgressImg = fill;
        buy._MoneyStackPrefab = BuildMoneyStackTemplate(pad.transform);

        var label = pad.AddComponent<PurchasePriceLabel>();
        label._BuyScript = buy;
        label._Label = BuildPriceLabel(pad.transform);
        label.Refresh();

        pad.SetActive(true);
        return buy;
    }

    // A world-space canvas turned like the camera, so the ring shows round from the driving view.
    private static (GameObject Root, Image Fill) BuildRing(Transform pad)
    {
        var root = new GameObject(RingName);
        root.transform.SetParent(pad, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        // Under the HUD: an open panel covers the ring.
        canvas.sortingOrder = WorldCanvasSortingOrder;
        var rect = RectTransform.Of(root);
        rect.sizeDelta = new Vector2(RingPixels, RingPixels);
        root.transform.localPosition = new Vector3(0f, RingHeight, 0f);
        root.transform.localScale = Vector3.One / CanvasUnitsPerWorldUnit;
        root.transform.rotation = MathX.Euler(CameraRigBuilder.DefaultPitch, 0f, 0f);

        RingImage(root.transform, "Back", "ring", RingBackColor);
        var fill = RingImage(root.transform, "Fill", "ring", RingFillColor);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillClockwise = true;
        fill.fillAmount = 0f;
        var coin = new GameObject("Coin");
        coin.transform.SetParent(root.transform, false);
        var coinRect = RectTransform.Of(coin);
        coinRect.sizeDelta = new Vector2(RingPixels * 0.4f, RingPixels * 0.4f);
        var coinImage = coin.AddComponent<Image>();
        coinImage.sprite = "coin";
        coinImage.color = RingFillColor;
        coinImage.raycastTarget = false;
        return (root, fill);
    }

    private static Image RingImage(Transform parent, string name, string sprite, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static WorldLabel BuildPriceLabel(Transform pad)
    {
        var go = new GameObject(PriceLabelName);
        go.transform.SetParent(pad, false);
        go.transform.localPosition = new Vector3(0f, LabelHeight, 0f);
        var label = go.AddComponent<WorldLabel>();
        label.fontSize = 56;
        label.bold = true;
        label.color = Color.white;
        return label;
    }

    // Three banded bills; the template waits under an inactive holder and the world pool makes the live stacks.
    private static Transform BuildMoneyStackTemplate(Transform pad)
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        holder.transform.SetParent(pad, false);
        var stack = new GameObject(MoneyStackName);
        stack.transform.SetParent(holder.transform, false);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.06f + i * 0.13f;
            var bill = Shapes.Part(stack.transform, "Bill" + i, PrimitiveMesh.Cube, BillColor, new Vector3(0f, y, 0f), new Vector3(0.8f, 0.11f, 0.45f));
            bill.GetComponent<MeshRenderer>()!.castShadows = false;
            var band = Shapes.Part(stack.transform, "Band" + i, PrimitiveMesh.Cube, BandColor, new Vector3(0f, y, 0f), new Vector3(0.16f, 0.12f, 0.46f));
            band.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        stack.AddComponent<MoneyStackHop>();
        return stack.transform;
    }
}
