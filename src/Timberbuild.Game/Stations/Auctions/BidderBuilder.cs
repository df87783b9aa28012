/*
 * Assembles a bidder figure from primitive meshes, coloured by its design. Build makes a hidden
 * root with the animator, hangs a model object under it and places legs, trunk, arms, head and hat
 * in that model's local space. Arm and Hat each create a pivot object first and position their
 * parts relative to it, so a limb or hat moves as one piece. Shade derives the nose and hat-band
 * colours from the design's own. The motion component goes on last, once all the parts exist.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>
/// Builds a bidder character from primitives: a chunky figure in a bright shirt with a hat of its own shape,
/// facing +z, its feet at its origin, and the animator that takes the "Walk", "Idle" and "Happy" triggers.
/// </summary>
/// <remarks>The figure is built hidden: it is a template the auction copies for each auction.</remarks>
public static class BidderBuilder
{
    /// <summary>
    /// Build names the model and arm objects with these constants, so code that looks them up by
    /// name should use the constants too.
    /// </summary>
    public const string ModelName = "Model";
    public const string LeftArmName = "ArmL";
    public const string RightArmName = "ArmR";

    /// <summary>The top of the head, where the offer plate floats above.</summary>
    public const float Height = 2.05f;

    /// <summary>
    /// Eyes and shoes have these fixed colours on every bidder; the design does not set them.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f);
    private static readonly Color Shoe = new(0.2f, 0.16f, 0.14f);

    public static GameObject Build(Transform parent, BidderDesign design)
    {
        var root = new GameObject(design.Name);
        // Switched off before it is parented or given any component, so a half-built figure is
        // never seen. Build does not switch it on again: whoever copies the template must activate
        // the copy.
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.AddComponent<Animator>().defaultState = HouseAuctionManager.IdleTrigger;
        var model = new GameObject(ModelName);
        model.transform.SetParent(root.transform, false);
        var m = model.transform;
        var shirt = BidderDesign.ToColor(design.Shirt);
        var trousers = BidderDesign.ToColor(design.Trousers);
        var skin = BidderDesign.ToColor(design.Skin);

        // Runs twice, with side -1 for left and 1 for right, and side mirrors the x offset: the
        // legs stand at -0.19 and 0.19.
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Part(m, side < 0 ? "LegL" : "LegR", PrimitiveMesh.Cylinder(), trousers, new Vector3(0.19f * side, 0.32f, 0f), new Vector3(0.26f, 0.6f, 0.26f));
            // Centred at 0.06 and 0.12 high, the shoe spans 0 to 0.12, which puts the sole exactly
            // at the figure's origin. The z offset pushes the toes forward.
            Shapes.Part(m, side < 0 ? "ShoeL" : "ShoeR", PrimitiveMesh.Cube, Shoe, new Vector3(0.19f * side, 0.06f, 0.06f), new Vector3(0.28f, 0.12f, 0.38f));
        }
        Shapes.Part(m, "Hips", PrimitiveMesh.Cylinder(12), trousers, new Vector3(0f, 0.66f, 0f), new Vector3(0.74f, 0.16f, 0.6f));
        Shapes.Part(m, "Body", PrimitiveMesh.Cylinder(12), shirt, new Vector3(0f, 1.03f, 0f), new Vector3(0.84f, 0.66f, 0.66f));
        Shapes.Part(m, "Shoulders", PrimitiveMesh.Sphere, shirt, new Vector3(0f, 1.34f, 0f), new Vector3(0.86f, 0.3f, 0.66f));
        Arm(m, LeftArmName, -1, shirt, skin);
        Arm(m, RightArmName, 1, shirt, skin);
        Shapes.Part(m, "Head", PrimitiveMesh.Sphere, skin, new Vector3(0f, 1.68f, 0f), new Vector3(0.56f, 0.56f, 0.56f));
        // Slightly darker than the skin so that it stands out from the face. Nose and eyes sit at
        // positive z, which is what makes the figure face +z; a skin channel of 0.5 becomes 0.46
        // here.
        Shapes.Part(m, "Nose", PrimitiveMesh.Sphere, Shade(skin, 0.92f), new Vector3(0f, 1.66f, 0.27f), new Vector3(0.12f, 0.12f, 0.1f));
        Shapes.Part(m, "EyeL", PrimitiveMesh.Sphere, Ink, new Vector3(-0.11f, 1.75f, 0.24f), new Vector3(0.08f, 0.1f, 0.06f));
        Shapes.Part(m, "EyeR", PrimitiveMesh.Sphere, Ink, new Vector3(0.11f, 1.75f, 0.24f), new Vector3(0.08f, 0.1f, 0.06f));
        Hat(m, design.Hat, BidderDesign.ToColor(design.HatColor));

        root.AddComponent<BidderMotion>();
        return root;
    }

    // An arm hangs from the shoulder: its pivot is there, so the motion swings it.
    private static void Arm(Transform model, string name, int side, Color shirt, Color skin)
    {
        var arm = new GameObject(name);
        arm.transform.SetParent(model, false);
        // Shoulder height, half a unit to either side. Sleeve and hand lie below this point at
        // negative y, so the hand rests at 1.36 - 0.6 = 0.76 above the feet, and turning the pivot
        // carries both along.
        arm.transform.localPosition = new Vector3(0.5f * side, 1.36f, 0f);
        Shapes.Part(arm.transform, "Sleeve", PrimitiveMesh.Capsule(), shirt, new Vector3(0f, -0.26f, 0f), new Vector3(0.22f, 0.28f, 0.22f));
        Shapes.Part(arm.transform, "Hand", PrimitiveMesh.Sphere, skin, new Vector3(0f, -0.6f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
    }

    // Darker or lighter, opaque; a dark colour is lifted by a floor so black still gets a visible band.
    private static Color Shade(Color c, float k, float floor = 0f)
        => new(Math.Clamp(c.r * k + floor, 0f, 1f), Math.Clamp(c.g * k + floor, 0f, 1f), Math.Clamp(c.b * k + floor, 0f, 1f));

    private static void Hat(Transform model, HatKind kind, Color color)
    {
        var hat = new GameObject("Hat_" + kind);
        hat.transform.SetParent(model, false);
        // Hat parts are measured from this point near the top of the head: a crown at y 0.1 ends
        // up at 2.0 in the model.
        hat.transform.localPosition = new Vector3(0f, 1.9f, 0f);
        var h = hat.transform;
        // The weighted sum is the perceived brightness of the hat, and the band is made to
        // contrast with it. White gives 1, so its band is darkened to 0.55 grey; black gives 0,
        // and the floor lifts its band to 0.25 grey. Pure red gives only 0.3, so it is lightened,
        // and the clamp holds its band at (1, 0.25, 0.25). Exactly 0.5 counts as dark.
        var band = 0.3f * color.r + 0.59f * color.g + 0.11f * color.b > 0.5f ? Shade(color, 0.55f) : Shade(color, 1.8f, 0.25f);
        switch (kind)
        {
            case HatKind.SunHat:
                Shapes.Part(h, "Brim", PrimitiveMesh.Cylinder(16), color, new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.04f, 1.1f));
                Shapes.Part(h, "Crown", PrimitiveMesh.Cylinder(12), color, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.22f, 0.5f));
                // A little wider than the crown, 0.52 against 0.5, so the band shows outside it
                // instead of being hidden within.
                Shapes.Part(h, "Band", PrimitiveMesh.Cylinder(12), band, new Vector3(0f, 0.04f, 0f), new Vector3(0.52f, 0.06f, 0.52f));
                break;
            // The only shape that does not use the band colour.
            case HatKind.Bowler:
                Shapes.Part(h, "Brim", PrimitiveMesh.Cylinder(16), color, new Vector3(0f, -0.02f, 0f), new Vector3(0.72f, 0.04f, 0.72f));
                Shapes.Part(h, "Crown", PrimitiveMesh.Sphere, color, new Vector3(0f, 0.08f, 0f), new Vector3(0.54f, 0.36f, 0.54f));
                break;
            case HatKind.Cap:
                Shapes.Part(h, "Crown", PrimitiveMesh.Sphere, color, new Vector3(0f, -0.02f, 0f), new Vector3(0.6f, 0.32f, 0.6f));
                // Moved towards +z so that it juts out over the face; it must follow the side the
                // eyes are on.
                Shapes.Part(h, "Visor", PrimitiveMesh.Cube, band, new Vector3(0f, -0.08f, 0.32f), new Vector3(0.4f, 0.04f, 0.3f));
                break;
            case HatKind.Beanie:
                Shapes.Part(h, "Crown", PrimitiveMesh.Sphere, color, new Vector3(0f, 0f, 0f), new Vector3(0.6f, 0.44f, 0.6f));
                Shapes.Part(h, "Cuff", PrimitiveMesh.Cylinder(12), band, new Vector3(0f, -0.1f, 0f), new Vector3(0.6f, 0.12f, 0.6f));
                Shapes.Part(h, "Pompom", PrimitiveMesh.Sphere, band, new Vector3(0f, 0.25f, 0f), new Vector3(0.18f, 0.18f, 0.18f));
                break;
            // Any kind without a case of its own gets this tall, brimmed hat, so a newly added
            // kind still builds but looks like this until it has a case.
            default:
                Shapes.Part(h, "Brim", PrimitiveMesh.Cylinder(16), color, new Vector3(0f, -0.02f, 0f), new Vector3(0.74f, 0.04f, 0.74f));
                Shapes.Part(h, "Crown", PrimitiveMesh.Cylinder(12), color, new Vector3(0f, 0.27f, 0f), new Vector3(0.46f, 0.56f, 0.46f));
                Shapes.Part(h, "Band", PrimitiveMesh.Cylinder(12), band, new Vector3(0f, 0.06f, 0f), new Vector3(0.48f, 0.08f, 0.48f));
                break;
        }
    }
}
