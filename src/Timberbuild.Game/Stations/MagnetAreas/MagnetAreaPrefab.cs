/*
 * Checks a magnet area's level data and assembles its scene object. Build puts the trigger volume
 * and the MagnetArea component on the root, with the bar, magnet and sign on a post beside the
 * pad. MagnetArea then drives the bar by rewriting the y scale of the "Fill" object, so that
 * object's pivot and starting scale matter.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.MagnetAreas;

/// <summary>Builds a magnet area: a pad on the ground, and beside it a bar on a post under a red magnet and a "Magnet" sign.</summary>
public sealed class MagnetAreaPrefab : PlacedObjectPrefab<MagnetAreaData>
{
    public const string SignText = "Magnet";
    /// <summary>
    /// Sizes the frame and bar and lifts the magnet and sign with them; the pole's own 2.4 is a
    /// separate literal.
    /// </summary>
    public const float BarHeight = 2.4f;

    public static readonly Color PadColor = new(0.55f, 0.62f, 0.85f);
    public static readonly Color PostColor = new(0.5f, 0.5f, 0.55f);
    public static readonly Color FrameColor = new(0.15f, 0.15f, 0.2f);
    public static readonly Color FillColor = new(0.3f, 0.75f, 1f);
    public static readonly Color MagnetRed = new(0.88f, 0.2f, 0.18f);
    public static readonly Color MagnetTip = new(0.92f, 0.92f, 0.95f);

    public override string Kind => "magnetArea";

    public override void Validate(MagnetAreaData data, LevelCheck check)
    {
        // Zero is allowed: MagnetArea then fills the bar in a single step.
        check.FiniteRange(data.Delay, 0f, 60f, "delay");
        // Length is tested first because the size check indexes both entries; the 1 only fills the
        // unused height.
        if (data.Size.Length != 2) check.Error("'size' must be [width, depth]");
        else check.Size(new LevelPoint(data.Size[0], 1f, data.Size[1]), "size");
    }

    public override GameObject Build(LevelBuildContext context, MagnetAreaData data)
    {
        var root = PlaceAt.Root(context, data);
        // Stays inactive until the end, so MagnetArea does not run before its fill and delay are
        // set.
        root.SetActive(false);
        // Tolerates short arrays: an empty one gives 5 by 5, and [3] gives 3 by 3.
        float w = data.Size.Length > 0 ? data.Size[0] : 5f;
        float d = data.Size.Length > 1 ? data.Size[1] : w;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(w, 2.5f, d);
        volume.center = new Vector3(0f, 1.25f, 0f);
        Shapes.Part(root.transform, "Pad", PrimitiveMesh.Cube, PadColor, new Vector3(0f, 0.02f, 0f), new Vector3(w, 0.04f, d));

        var post = new GameObject("Post");
        post.transform.SetParent(root.transform, false);
        // Stands 0.8 beyond the pad's edge, outside the trigger: a width of 5 puts it at x = 3.3.
        post.transform.localPosition = new Vector3(w / 2f + 0.8f, 0f, 0f);
        Shapes.Part(post.transform, "Pole", PrimitiveMesh.Cylinder(), PostColor, new Vector3(0f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.2f));
        Shapes.Part(post.transform, "Frame", PrimitiveMesh.Cube, FrameColor, new Vector3(0f, 2.4f + BarHeight / 2f, 0f), new Vector3(0.7f, BarHeight + 0.2f, 0.25f));
        var fill = new GameObject("Fill");
        fill.transform.SetParent(post.transform, false);
        fill.transform.localPosition = new Vector3(0f, 2.5f, -0.1f);
        // Zero height is the empty bar, matching a progress of 0.
        fill.transform.localScale = new Vector3(1f, 0f, 1f);
        // Centred at half its height (1.15 of 2.3), so its bottom sits on the pivot and scaling
        // grows it upwards only. Its front, at z = -0.16, clears the frame's at -0.125.
        Shapes.Part(fill.transform, "Bar", PrimitiveMesh.Cube, FillColor, new Vector3(0f, BarHeight / 2f - 0.05f, 0f), new Vector3(0.5f, BarHeight - 0.1f, 0.12f));
        BuildMagnet(post.transform, new Vector3(0f, 2.5f + BarHeight + 0.55f, 0f));
        var label = new GameObject("Sign");
        label.transform.SetParent(post.transform, false);
        label.transform.localPosition = new Vector3(0f, 2.5f + BarHeight + 1.5f, 0f);
        var text = label.AddComponent<WorldLabel>();
        text.text = SignText;
        text.bold = true;
        text.fontSize = 40;

        var area = root.AddComponent<MagnetArea>();
        area._ProgressFill = fill.transform;
        area._Delay = data.Delay;
        root.SetActive(true);
        return root;
    }

    // A horseshoe of three red bars with white tips.
    private static void BuildMagnet(Transform parent, Vector3 at)
    {
        var magnet = new GameObject("Magnet");
        magnet.transform.SetParent(parent, false);
        magnet.transform.localPosition = at;
        Shapes.Part(magnet.transform, "Bow", PrimitiveMesh.Cube, MagnetRed, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.22f, 0.22f));
        // Visits -1 and 1 only, mirroring each arm; 0.34 plus half of 0.22 lines up with the bow's
        // end at 0.45.
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Part(magnet.transform, "Arm", PrimitiveMesh.Cube, MagnetRed, new Vector3(side * 0.34f, 0.05f, 0f), new Vector3(0.22f, 0.5f, 0.22f));
            Shapes.Part(magnet.transform, "Tip", PrimitiveMesh.Cube, MagnetTip, new Vector3(side * 0.34f, -0.3f, 0f), new Vector3(0.22f, 0.2f, 0.22f));
        }
    }
}
