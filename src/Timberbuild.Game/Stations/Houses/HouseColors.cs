/*
 * Holds the fixed colours that a house sketch gives to its shapes, as red, green and blue parts
 * from 0 to 1. Pairs such as Brick and BrickDark take turns on neighbouring courses or boards,
 * which keeps the joints between equal pieces visible.
 */
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>The palette of the house models and their sites: warm bricks, honey planks, teal shutters, sky-blue glass.</summary>
public static class HouseColors
{
    public static readonly Color Brick = new(0.80f, 0.38f, 0.27f);
    public static readonly Color BrickDark = new(0.72f, 0.32f, 0.23f);
    public static readonly Color Chimney = new(0.56f, 0.27f, 0.21f);
    public static readonly Color Plank = new(0.82f, 0.62f, 0.38f);
    public static readonly Color PlankDark = new(0.68f, 0.48f, 0.28f);
    public static readonly Color Roof = new(0.58f, 0.36f, 0.24f);
    public static readonly Color RoofDark = new(0.50f, 0.30f, 0.20f);
    public static readonly Color Door = new(0.46f, 0.28f, 0.16f);
    public static readonly Color Shutter = new(0.30f, 0.60f, 0.55f);
    public static readonly Color Frame = new(0.96f, 0.95f, 0.90f);
    public static readonly Color Glass = new(0.55f, 0.78f, 0.92f);
    public static readonly Color Steel = new(0.62f, 0.66f, 0.70f);
    public static readonly Color Flowers = new(0.95f, 0.45f, 0.55f);
    /// <summary>
    /// Takes turns with Concrete on a flat roof, even slabs in Concrete and odd ones in this, and
    /// colours the parapet.
    /// </summary>
    public static readonly Color Slab = new(0.74f, 0.73f, 0.70f);
    public static readonly Color Gravel = new(0.70f, 0.64f, 0.54f);
    public static readonly Color FencePost = new(0.62f, 0.46f, 0.30f);
    public static readonly Color FenceCap = new(0.95f, 0.93f, 0.86f);
    public static readonly Color Block = new(0.66f, 0.66f, 0.64f);
    public static readonly Color BlockDark = new(0.57f, 0.57f, 0.56f);
    public static readonly Color SteelDark = new(0.44f, 0.48f, 0.53f);
    /// <summary>
    /// Fills a window drawn after GlazedLater, until Glazing's pane in the Glass colour covers it.
    /// </summary>
    public static readonly Color Opening = new(0.2f, 0.22f, 0.26f);
    public static readonly Color Concrete = new(0.8f, 0.79f, 0.76f);
}
