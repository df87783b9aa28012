/*
 * Builds the scene object for one recycle bin from its level data, after Validate has reported
 * values that are out of bounds. Build makes an inactive root carrying the trigger volume, the
 * RecycleBin behaviour and an Animator, hangs the body, lid, marker points and money label below
 * it, and activates the root last. The Animator is what ties the parts together: the bin's enter
 * and exit events call OpenAnim and CloseAnim, while the lid reads its open flag from the same
 * Animator every frame.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.RecycleBins;

/// <summary>
/// Builds a recycle bin: a green bin with a hinged lid, solid, inside a volume where the truck stops; the lid
/// opens as the truck arrives and closes as it leaves.
/// </summary>
public sealed class RecycleBinPrefab : PlacedObjectPrefab<RecycleBinData>
{
    public static readonly Color BinColor = new(0.22f, 0.62f, 0.3f);
    public static readonly Color LidColor = new(0.3f, 0.72f, 0.36f);
    public static readonly Color RimColor = new(0.16f, 0.45f, 0.22f);
    public static readonly Color MarkColor = new(0.95f, 0.97f, 0.92f);
    public static readonly Color PopUpColor = new(1f, 0.86f, 0.25f);

    /// <summary>The bin's own size (width, height, depth).</summary>
    public static readonly Vector3 BinSize = new(2.6f, 1.5f, 2.0f);

    public override string Kind => "recycleBin";

    /// <summary>
    /// Zero money is accepted; only a negative amount is an error. The two sizes are read only once
    /// the array is known to hold exactly two, and the 1 between them merely fills the height that
    /// the data does not have.
    /// </summary>
    public override void Validate(RecycleBinData data, LevelCheck check)
    {
        if (data.MoneyPerRecycle < 0) check.Error($"'moneyPerRecycle' is {data.MoneyPerRecycle}; it cannot be negative");
        check.FiniteRange(data.AnimTime, 0f, 10f, "animTime");
        check.FiniteRange(data.RecycleInterval, 0f, 10f, "recycleInterval");
        check.FiniteRange(data.Height, 0f, 50f, "height");
        if (data.Size.Length != 2) check.Error("'size' must be [width, depth]");
        else check.Size(new LevelPoint(data.Size[0], 1f, data.Size[1]), "size");
    }

    public override GameObject Build(LevelBuildContext context, RecycleBinData data)
    {
        var root = PlaceAt.Root(context, data);
        // Kept inactive until all references are set, so no component starts up on a half-wired
        // bin.
        root.SetActive(false);
        // A missing width becomes 7 and a missing depth copies the width, so [4] gives 4 by 4 and
        // an empty array gives 7 by 7.
        float w = data.Size.Length > 0 ? data.Size[0] : 7f;
        float d = data.Size.Length > 1 ? data.Size[1] : w;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(w, 3f, d);
        // Half the height of 3, so the volume stands on the root's ground level instead of
        // reaching below it.
        volume.center = new Vector3(0f, 1.5f, 0f);

        var bin = root.AddComponent<RecycleBin>();
        bin._MoneyPerRecycle = data.MoneyPerRecycle;
        bin._AnimTime = data.AnimTime;
        bin._RecycleInterval = data.RecycleInterval;
        bin._Height = data.Height;
        bin._Ease = data.Ease;
        bin._Anim = root.AddComponent<Animator>();
        bin._Anim.defaultState = "Closed";
        bin._VehicleEnterAction.AddPersistentListener(bin.OpenAnim);
        bin._VehicleExitAction.AddPersistentListener(bin.CloseAnim);

        var body = BuildBody(root.transform);
        BuildLid(body, bin._Anim);
        // Both points are measured from the ground: the target lies at 1.5 * 0.7 = 1.05, inside
        // the bin, and the pop-up point at 2.8, above the lid.
        bin._Target = Point(body, "Target", new Vector3(0f, BinSize.Y * 0.7f, 0f));
        bin._PopUpPoint = Point(body, "PopUp", new Vector3(0f, BinSize.Y + 1.3f, 0f));
        bin._MoneyPopUp = BuildPopUp(root.transform);
        root.SetActive(true);
        return root;
    }

    private static Transform BuildBody(Transform root)
    {
        var body = new GameObject("Bin");
        body.transform.SetParent(root, false);
        var s = BinSize;
        Shapes.Part(body.transform, "Base", PrimitiveMesh.Cube, RimColor, new Vector3(0f, 0.08f, 0f), new Vector3(s.X + 0.2f, 0.16f, s.Z + 0.2f));
        Shapes.Part(body.transform, "Body", PrimitiveMesh.Cube, BinColor, new Vector3(0f, s.Y / 2f, 0f), s);
        // The rim spans 1.39 to 1.51, so its top ends just above the body's at 1.5 and the two
        // faces do not coincide.
        Shapes.Part(body.transform, "Rim", PrimitiveMesh.Cube, RimColor, new Vector3(0f, s.Y - 0.05f, 0f), new Vector3(s.X + 0.12f, 0.12f, s.Z + 0.12f));
        // A white triangle of three bars on the front: the recycling mark.
        var mark = new GameObject("Mark");
        mark.transform.SetParent(body.transform, false);
        // The front is the negative z side. The bars are 0.03 thick around z = -1.02, which leaves
        // them just clear of the body's face at -1.
        mark.transform.localPosition = new Vector3(0f, s.Y * 0.5f, -s.Z / 2f - 0.02f);
        for (int i = 0; i < 3; i++)
        {
            // Position and turn advance together by 120 degrees, which keeps each bar at right
            // angles to its offset from the centre: the first lies flat at the bottom, the second
            // sits near (0.19, 0.11).
            float a = i * MathF.PI * 2f / 3f;
            var bar = Shapes.Part(mark.transform, "Arrow", PrimitiveMesh.Cube, MarkColor,
                new Vector3(MathF.Sin(a) * 0.22f, -MathF.Cos(a) * 0.22f, 0f), new Vector3(0.62f, 0.1f, 0.03f));
            bar.transform.localRotation = Timberbuild.Engine.Mathematics.MathX.Euler(0f, 0f, i * 120f);
        }
        Shapes.Solid(body, s, new Vector3(0f, s.Y / 2f, 0f));
        return body.transform;
    }

    private static void BuildLid(Transform body, Animator anim)
    {
        var s = BinSize;
        var hinge = new GameObject("LidHinge");
        hinge.transform.SetParent(body, false);
        // The hinge sits on the top back edge, and the lid is shifted forward by half the depth so
        // that turning the hinge swings it about that edge. At 1.52 the closed lid rests just
        // above the rim.
        hinge.transform.localPosition = new Vector3(0f, s.Y + 0.02f, s.Z / 2f);
        Shapes.Part(hinge.transform, "Lid", PrimitiveMesh.Cube, LidColor, new Vector3(0f, 0.07f, -s.Z / 2f), new Vector3(s.X + 0.16f, 0.14f, s.Z + 0.16f));
        Shapes.Part(hinge.transform, "Handle", PrimitiveMesh.Cube, RimColor, new Vector3(0f, 0.2f, -s.Z + 0.2f), new Vector3(0.7f, 0.12f, 0.16f));
        hinge.AddComponent<RecycleBinLid>()._Anim = anim;
    }

    private static Transform BuildPopUp(Transform root)
    {
        var popUp = new GameObject("MoneyPopUp");
        // Its own inactive flag keeps the label hidden when Build activates the root.
        popUp.SetActive(false);
        popUp.transform.SetParent(root, false);
        var label = popUp.AddComponent<WorldLabel>();
        label.text = "+$1";
        label.bold = true;
        label.fontSize = 46;
        label.color = PopUpColor;
        popUp.AddComponent<FloatingMoneyLabel>()._Label = label;
        return popUp.transform;
    }

    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }
}
