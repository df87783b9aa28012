/*
 * Fixed colours that FurnishingProps hands to the primitives it builds, pulled in there with a
 * static using. A colour can serve several pieces, so changing one entry repaints them all: Paving
 * covers both the light tiles and the bowl of the bird bath.
 */
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>The palette of the gardens round finished houses: warm stone paving, fresh greens, bright accents.</summary>
public static class FurnishingColors
{
    public static readonly Color Paving = new(0.80f, 0.75f, 0.67f);
    public static readonly Color PavingDark = new(0.71f, 0.66f, 0.59f);
    /// <summary>
    /// PathStone and Mailbox share their names with methods of FurnishingProps, where the method
    /// would win the lookup, so that class must write FurnishingColors in front of them.
    /// </summary>
    public static readonly Color PathStone = new(0.88f, 0.84f, 0.76f);
    public static readonly Color Leaf = new(0.33f, 0.64f, 0.26f);
    public static readonly Color LeafLight = new(0.45f, 0.74f, 0.32f);
    public static readonly Color LeafDark = new(0.24f, 0.52f, 0.22f);
    public static readonly Color Blossom = new(0.96f, 0.52f, 0.66f);
    public static readonly Color Sunflower = new(1f, 0.82f, 0.22f);
    public static readonly Color Trunk = new(0.47f, 0.31f, 0.18f);
    public static readonly Color Fruit = new(0.90f, 0.22f, 0.20f);
    public static readonly Color BenchWood = new(0.74f, 0.52f, 0.31f);
    public static readonly Color Iron = new(0.24f, 0.25f, 0.28f);
    public static readonly Color Mailbox = new(0.26f, 0.52f, 0.86f);
    public static readonly Color MailFlag = new(0.92f, 0.25f, 0.22f);
    public static readonly Color LampPost = new(0.20f, 0.32f, 0.27f);
    public static readonly Color LampGlow = new(1f, 0.93f, 0.62f);
    public static readonly Color Terracotta = new(0.80f, 0.44f, 0.27f);
    public static readonly Color Water = new(0.45f, 0.74f, 0.92f);
}
