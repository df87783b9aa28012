using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Vehicles;

public static partial class HarvesterBuilder
{
    /// <summary>Where the two saw heads of the big harvester sit, left and right of its centre line.</summary>
    public const float TwinHeadOffset = 1.05f;

    /// <summary>The dimensions that differ between the two harvester models: body, volumes, bed and stack slots.</summary>
    private sealed record Frame(Vector3 BodySize, Vector3 BodyCenter, Vector3 CollectorCentre, Vector3 CollectorSize,
        float MagnetRadius, Vector3 BedTop, Vector3[] Slots, Vector3 FullColumnFootprint)
    {
        public static readonly Frame Standard = new(new Vector3(2.2f, 1.4f, 3.8f), new Vector3(0f, 0.9f, 0.1f),
            new Vector3(0f, 0.8f, 1.2f), new Vector3(3.4f, 1.6f, 2.8f), 6f, new Vector3(0f, 1.2f, -1.0f), StackSlots, new Vector3(1.5f, 1f, 1.5f));

        // The big model is wider and longer: a collecting volume as wide as its twin heads, a bed of 2 × 3 slots.
        public static readonly Frame Big = new(new Vector3(2.8f, 1.7f, 4.9f), new Vector3(0f, 1.05f, 0f),
            new Vector3(0f, 0.9f, 1.6f), new Vector3(4.6f, 1.8f, 3.2f), 7f, new Vector3(0f, 1.42f, -1.2f), BigStackSlots, new Vector3(1.9f, 1f, 2.1f));
    }

    /// <summary>Slot positions of one stack layer on the big harvester's bed: 2 across × 3 along, 0.62 apart.</summary>
    public static readonly Vector3[] BigStackSlots =
    {
        new(-0.31f, 0f, 0.62f), new(0.31f, 0f, 0.62f),
        new(-0.31f, 0f, 0f), new(0.31f, 0f, 0f),
        new(-0.31f, 0f, -0.62f), new(0.31f, 0f, -0.62f),
    };

    // Axles of the big model, front to back; the last two ride together as the rear tandem.
    private static readonly float[] BigAxleZ = { 1.6f, 0.5f, -0.65f, -1.7f };

    private static void BuildBigBody(Transform model, Palette m)
    {
        Part(model, "Chassis", PrimitiveMesh.Cube, m.Paint, new Vector3(0f, 0.98f, 0f), new Vector3(2.6f, 0.62f, 4.7f));
        Part(model, "Skirt", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 0.62f, 0f), new Vector3(2.72f, 0.16f, 4.8f));
        Part(model, "FrontGuard", PrimitiveMesh.Cube, m.Dark, new Vector3(0f, 0.78f, 2.42f), new Vector3(2.5f, 0.3f, 0.18f));
        Part(model, "Cab", PrimitiveMesh.Cube, m.Paint, new Vector3(0f, 1.98f, 0.95f), new Vector3(1.9f, 1.4f, 1.5f));
        Part(model, "Windshield", PrimitiveMesh.Cube, m.Glass, new Vector3(0f, 2.12f, 1.71f), new Vector3(1.7f, 0.8f, 0.04f));
        Part(model, "SideWindowL", PrimitiveMesh.Cube, m.Glass, new Vector3(-0.96f, 2.12f, 0.95f), new Vector3(0.04f, 0.7f, 1.2f));
        Part(model, "SideWindowR", PrimitiveMesh.Cube, m.Glass, new Vector3(0.96f, 2.12f, 0.95f), new Vector3(0.04f, 0.7f, 1.2f));
        Part(model, "Roof", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 2.74f, 0.95f), new Vector3(2.1f, 0.14f, 1.7f));
        Part(model, "RoofStripe", PrimitiveMesh.Cube, m.Stripe, new Vector3(0f, 2.82f, 0.95f), new Vector3(0.4f, 0.03f, 1.7f));
        Part(model, "LightBar", PrimitiveMesh.Cube, m.Dark, new Vector3(0f, 2.88f, 1.6f), new Vector3(1.6f, 0.1f, 0.16f));
        for (int i = 0; i < 4; i++)
            Part(model, "Lamp" + i, PrimitiveMesh.Sphere, m.Stripe, new Vector3(-0.6f + i * 0.4f, 2.94f, 1.64f), new Vector3(0.18f));
        Part(model, "StripeL", PrimitiveMesh.Cube, m.Stripe, new Vector3(-1.31f, 1.16f, 0f), new Vector3(0.03f, 0.14f, 4.4f));
        Part(model, "StripeR", PrimitiveMesh.Cube, m.Stripe, new Vector3(1.31f, 1.16f, 0f), new Vector3(0.03f, 0.14f, 4.4f));
        Part(model, "CabBand", PrimitiveMesh.Cube, m.Stripe, new Vector3(0f, 1.45f, 1.71f), new Vector3(1.9f, 0.16f, 0.03f));
        Part(model, "CabStripeL", PrimitiveMesh.Cube, m.Stripe, new Vector3(-0.96f, 1.45f, 0.95f), new Vector3(0.03f, 0.16f, 1.5f));
        Part(model, "CabStripeR", PrimitiveMesh.Cube, m.Stripe, new Vector3(0.96f, 1.45f, 0.95f), new Vector3(0.03f, 0.16f, 1.5f));
        for (int side = -1; side <= 1; side += 2)
            Part(model, side < 0 ? "ExhaustL" : "ExhaustR", PrimitiveMesh.Cylinder(), m.Dark, new Vector3(side * 0.82f, 2.45f, 0.1f), new Vector3(0.16f, 1.1f, 0.16f));
        Part(model, "BedFloor", PrimitiveMesh.Cube, m.Bed, new Vector3(0f, 1.35f, -1.2f), new Vector3(2.3f, 0.14f, 2.1f));
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? -1.1f : 1.1f;
            float z = -2.15f + (i / 2) * 0.95f;
            Part(model, "BedPost" + i, PrimitiveMesh.Cylinder(), m.Dark, new Vector3(x, 1.8f, z), new Vector3(0.12f, 0.9f, 0.12f));
        }
        // A log loader folded over the bed: it marks the big model from the play camera.
        Part(model, "CraneBase", PrimitiveMesh.Cylinder(), m.Dark, new Vector3(0.75f, 1.6f, -0.05f), new Vector3(0.45f, 0.4f, 0.45f));
        Part(model, "CraneBoom", PrimitiveMesh.Cube, m.Trim, new Vector3(0.75f, 2.05f, -0.9f), new Vector3(0.2f, 0.2f, 1.9f), new Vector3(-12f, 0f, 0f));
        Part(model, "CraneGrab", PrimitiveMesh.Cube, m.Metal, new Vector3(0.75f, 1.95f, -1.85f), new Vector3(0.4f, 0.3f, 0.2f));
    }

    /// <summary>
    /// Eight wheels on four axles, each wheel with one model per tyre size. The front and middle axles are the
    /// front and middle tyre tracks; the two rear axles share the back track, each of its size entries a holder
    /// of that size's wheels on both rear axles of the side.
    /// </summary>
    private static void BuildBigWheels(Transform model, PlayerHarvesterController h, HarvesterModificationSystem mod, Palette m)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float x = side * 1.36f;
            var front = BigWheel(model, $"Wheel0{s}", new Vector3(x, 0.6f, BigAxleZ[0]), h, m);
            var mid = BigWheel(model, $"Wheel1{s}", new Vector3(x, 0.6f, BigAxleZ[1]), h, m);
            var back = new List<GameObject>(TyreSizes);
            for (int size = 0; size < TyreSizes; size++)
            {
                var holder = Child(model, $"Rear{s}Size{size}", Vector3.Zero);
                for (int axle = 2; axle < BigAxleZ.Length; axle++)
                {
                    var pivot = WheelPivot(holder, $"Wheel{axle}{s}", new Vector3(x, 0.6f, BigAxleZ[axle]), h);
                    BigTyre(pivot, size, m);
                }
                holder.gameObject.SetActive(size == 0);
                back.Add(holder.gameObject);
            }
            (side < 0 ? mod._FrontLeftTyre : mod._FrontRightTyre).AddRange(front);
            (side < 0 ? mod._MidLeftTyre : mod._MidRightTyre).AddRange(mid);
            (side < 0 ? mod._BackLeftTyre : mod._BackRightTyre).AddRange(back);
        }
        Tracks(model.root, model.Find("Wheel1L")!.gameObject, model.Find("Wheel1R")!.gameObject);
    }

    private static List<GameObject> BigWheel(Transform model, string name, Vector3 pos, PlayerHarvesterController h, Palette m)
    {
        var pivot = WheelPivot(model, name, pos, h);
        var sizes = new List<GameObject>(TyreSizes);
        for (int size = 0; size < TyreSizes; size++)
        {
            var t = BigTyre(pivot, size, m);
            t.SetActive(size == 0);
            sizes.Add(t);
        }
        return sizes;
    }

    private static Transform WheelPivot(Transform parent, string name, Vector3 pos, PlayerHarvesterController h)
    {
        var pivot = Child(parent, name, pos);
        var tyre = pivot.gameObject.AddComponent<Tyre>();
        tyre._VehicleController = h;
        tyre._Axis = Vector3.UnitX;
        return pivot;
    }

    private static GameObject BigTyre(Transform pivot, int size, Palette m)
    {
        float d = 1.1f + 0.14f * size;
        var t = Part(pivot, "Size" + size, PrimitiveMesh.Cylinder(12), m.Dark, Vector3.Zero, new Vector3(d, 0.5f, d), new Vector3(0f, 0f, 90f));
        Part(t, "Hub", PrimitiveMesh.Cylinder(), m.Hub, Vector3.Zero, new Vector3(0.5f, 1.05f, 0.5f));
        return t.gameObject;
    }

    /// <summary>
    /// Two saw heads on one wide beam. Every blade position of the upgrade look is a pair, one blade on each head
    /// (the outer pair: the outermost blade of each head), so the blade-count levels read as on the first model.
    /// </summary>
    private static SawBladeController BuildTwinSawHeads(Transform model, HarvesterModificationSystem mod, Palette m)
    {
        var rig = Child(model, "SawHeads", new Vector3(0f, 0.72f, 2.75f));
        Part(rig, "Beam", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 0.3f, -0.15f), new Vector3(4.6f, 0.22f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part(rig, side < 0 ? "HeadL" : "HeadR", PrimitiveMesh.Cube, m.Paint, new Vector3(side * TwinHeadOffset, 0.32f, 0.05f), new Vector3(0.9f, 0.34f, 0.42f));
            Part(rig, side < 0 ? "ArmL" : "ArmR", PrimitiveMesh.Cube, m.Dark, new Vector3(side * 0.8f, 0.35f, -0.45f), new Vector3(0.18f, 0.18f, 0.9f));
        }
        var controller = rig.gameObject.AddComponent<SawBladeController>();
        controller._SawBladeRotationPerLevel.AddRange(new[] { 360, 540, 720, 900, 1080 });

        float hx = TwinHeadOffset;
        mod._SBCenter = BladePair(rig, "SBCenter", new Vector3(-hx, 0f, 0.45f), new Vector3(hx, 0f, 0.45f), 0.5f, m);
        mod._SBCenterNew = BladePair(rig, "SBCenterNew", new Vector3(-hx, 0f, 0.55f), new Vector3(hx, 0f, 0.55f), 0.62f, m);
        mod._SBLeft_1 = BladePair(rig, "SBLeft_1", new Vector3(-hx - 0.62f, 0f, 0.4f), new Vector3(hx - 0.62f, 0f, 0.4f), 0.4f, m);
        mod._SBRight_1 = BladePair(rig, "SBRight_1", new Vector3(-hx + 0.62f, 0f, 0.4f), new Vector3(hx + 0.62f, 0f, 0.4f), 0.4f, m);
        mod._SBLeft_2 = BladePair(rig, "SBLeft_2", new Vector3(-hx - 1.12f, 0f, 0.3f), null, 0.38f, m);
        mod._SBRight_2 = BladePair(rig, "SBRight_2", new Vector3(hx + 1.12f, 0f, 0.3f), null, 0.38f, m);
        mod._SawBladeController = controller;
        return controller;
    }

    // A group the look switches as one: a blade with its arm on one head and, when given, its twin on the other.
    private static GameObject BladePair(Transform rig, string name, Vector3 first, Vector3? second, float radius, Palette m)
    {
        var group = Child(rig, name, Vector3.Zero);
        Blade(group, name + "_A", first, radius, m);
        if (second is { } b) Blade(group, name + "_B", b, radius, m);
        return group.gameObject;
    }
}
