using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>One bidder of the shared bidders table: the name its copies carry, and its looks.</summary>
/// <remarks>Colours are <c>[r, g, b]</c> in [0, 1].</remarks>
public sealed class BidderDesign
{
    /// <summary>The template's name; a sold house finds its buyer's place in the table by it, so it never changes.</summary>
    public string Name { get; set; } = "";

    public float[] Shirt { get; set; } = [0.9f, 0.4f, 0.4f];
    public float[] Trousers { get; set; } = [0.25f, 0.27f, 0.4f];
    public float[] Skin { get; set; } = [0.95f, 0.78f, 0.64f];
    public HatKind Hat { get; set; }
    public float[] HatColor { get; set; } = [0.2f, 0.2f, 0.2f];

    public static Color ToColor(float[] rgb) => new(rgb[0], rgb[1], rgb[2]);
}
