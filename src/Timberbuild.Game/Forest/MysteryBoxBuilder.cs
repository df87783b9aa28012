/*
 * Assembles a mystery box as a small object tree and hands back its drop component. Build makes
 * the root with the trigger volume and the booster settings copied from the zone's entry, then
 * hangs a separate visual child under it, which BuildGift fills with the gift and the question
 * mark. The root stays inactive throughout, so the caller must activate it before the box appears.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Forest;

/// <summary>
/// Builds a mystery box from primitives: a bright gift box with a ribbon and a bow, a big "?" over it, bobbing
/// and turning above a trigger volume. Boxes are built inactive; their zone brings them out.
/// </summary>
public static class MysteryBoxBuilder
{
    public const string VisualName = "Visual";

    public static readonly Vector3 VolumeSize = new(2.8f, 2f, 2.8f);
    public static readonly Color WrapColor = new(0.86f, 0.24f, 0.72f);
    public static readonly Color RibbonColor = new(1f, 0.86f, 0.22f);
    public static readonly Color MarkColor = new(1f, 0.95f, 0.45f);

    /// <summary>An inactive box under <paramref name="parent"/> with the values of <paramref name="entry"/>.</summary>
    public static ComboBoosterDrop Build(Transform? parent, string contentId, ZoneData.BoxEntry entry, Transform? sparkle)
    {
        var go = new GameObject("MysteryBox_" + entry.Id);
        // Switched off before any component is added, so the fields below are filled in before the
        // box first wakes.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        // Raised by half its height, 2 / 2 = 1, so the volume stands on the root's origin and
        // spans 0 to 2 instead of reaching below it.
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var box = go.AddComponent<ComboBoosterDrop>();
        box._ContentID = contentId;
        box.IsFree = entry.Free;
        box._PowerBoostVal = entry.Power;
        box._SpeedBoostVal = entry.Speed;
        box._BoostTime = entry.Time;
        box._HarvesterCanUnlock = true;
        box._TruckCanUnlock = false;
        box._CollectEffect = sparkle;

        var visual = new GameObject(VisualName);
        visual.transform.SetParent(go.transform, false);
        box._MainParent = visual;
        BuildGift(visual.transform);
        return box;
    }

    private static void BuildGift(Transform visual)
    {
        var gift = new GameObject("Gift");
        gift.transform.SetParent(visual, false);
        // Must be set before PickupBob wakes, because it takes its resting position from the local
        // pose at that moment; the gift then moves between heights 0.95 and 1.45.
        gift.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var bob = gift.AddComponent<PickupBob>();
        bob._Height = 0.25f;
        bob._TurnSpeed = 60f;
        var t = gift.transform;
        const float size = 1.2f;
        Shapes.Part(t, "Wrap", PrimitiveMesh.Cube, WrapColor, Vector3.Zero, new Vector3(size, size, size));
        // The extra 0.04 lifts the ribbon 0.02 clear of each wrap face, so the surfaces don't
        // coincide and flicker.
        Shapes.Part(t, "RibbonX", PrimitiveMesh.Cube, RibbonColor, Vector3.Zero, new Vector3(size + 0.04f, size + 0.04f, 0.24f));
        Shapes.Part(t, "RibbonZ", PrimitiveMesh.Cube, RibbonColor, Vector3.Zero, new Vector3(0.24f, size + 0.04f, size + 0.04f));
        for (int side = -1; side <= 1; side += 2)
            Shapes.Part(t, side < 0 ? "BowA" : "BowB", PrimitiveMesh.Sphere, RibbonColor, new Vector3(side * 0.22f, size / 2f + 0.14f, 0f), new Vector3(0.42f, 0.26f, 0.3f));

        var mark = new GameObject("QuestionMark");
        // Parented to the visual, not the gift, so the mark neither bobs nor turns with it.
        mark.transform.SetParent(visual, false);
        mark.transform.localPosition = new Vector3(0f, 2.9f, 0f);
        var label = mark.AddComponent<WorldLabel>();
        label.text = "?";
        label.fontSize = 84;
        label.bold = true;
        label.color = MarkColor;
    }
}
