/*
 * Builds the standard harvester's body, wheels and saw head from primitives, and defines the
 * upgrade looks. BuildWheels and BuildSawHead store the objects they create in the
 * HarvesterModificationSystem, and AddLookLevels registers the delegates that switch them per
 * level, so the parts should exist before a look is applied. Palette, Tracks and Blade also serve
 * the big harvester, so a change to them affects both models.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Vehicles;

public static partial class HarvesterBuilder
{
    /// <summary>The harvester's shared materials; the saw material is its own so blades can change colour together.</summary>
    private sealed class Palette
    {
        /// <summary>
        /// The init properties are the colours a second skin may replace; the readonly fields are
        /// the same in each palette. Every Palette instance creates its own materials, so parts
        /// share a material only when they are built from the same instance.
        /// </summary>
        public Material Paint { get; init; } = new("HarvesterPaint", new Color(1f, 0.72f, 0.12f));
        public Material Trim { get; init; } = new("HarvesterTrim", new Color(0.22f, 0.55f, 0.25f));
        public readonly Material Dark = new("HarvesterDark", new Color(0.16f, 0.16f, 0.18f));
        public readonly Material Metal = new("HarvesterMetal", new Color(0.62f, 0.64f, 0.68f));
        public readonly Material Glass = new("HarvesterGlass", new Color(0.55f, 0.8f, 0.95f));
        public Material Stripe { get; init; } = new("HarvesterStripe", new Color(0.17f, 0.17f, 0.18f));
        public Material Hub { get; init; } = new("HarvesterHub", new Color(0.62f, 0.64f, 0.68f));
        public readonly Material Bed = new("HarvesterBed", new Color(0.55f, 0.36f, 0.2f));
        public readonly Material Saw = new("SawBlade", Color.white);
        public readonly Material Arrow = new("TutorialArrow", new Color(0.2f, 0.9f, 0.35f));
        public readonly Material FullColumn = new("FullStackColumn", new Color(1f, 0.25f, 0.2f, 0.55f));

        /// <summary>The big harvester's own colours (its classic skin): blue with white trim and a yellow stripe.</summary>
        public static Palette SecondLevel() => new()
        {
            Paint = new Material("BigHarvesterPaint", new Color(0.16f, 0.42f, 0.86f)),
            Trim = new Material("BigHarvesterTrim", new Color(0.95f, 0.95f, 0.93f)),
            Stripe = new Material("BigHarvesterStripe", new Color(1f, 0.78f, 0.15f)),
            Hub = new Material("BigHarvesterHub", new Color(0.46f, 0.48f, 0.52f)),
        };
    }

    /// <summary>
    /// Positions are part centres in model space, with the front towards +Z. Thin trim is set
    /// slightly proud of the surface behind it so the faces do not coincide: the cab's front face
    /// is at 0.7 + 1.3 / 2 = 1.35, and the windshield spans 1.34 to 1.38.
    /// </summary>
    private static void BuildBody(Transform model, Palette m)
    {
        Part(model, "Chassis", PrimitiveMesh.Cube, m.Paint, new Vector3(0f, 0.8f, 0.1f), new Vector3(2f, 0.55f, 3.6f));
        Part(model, "Skirt", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 0.5f, 0.1f), new Vector3(2.1f, 0.15f, 3.7f));
        Part(model, "Cab", PrimitiveMesh.Cube, m.Paint, new Vector3(0f, 1.65f, 0.7f), new Vector3(1.5f, 1.2f, 1.3f));
        Part(model, "Windshield", PrimitiveMesh.Cube, m.Glass, new Vector3(0f, 1.8f, 1.36f), new Vector3(1.3f, 0.7f, 0.04f));
        Part(model, "SideWindowL", PrimitiveMesh.Cube, m.Glass, new Vector3(-0.76f, 1.8f, 0.7f), new Vector3(0.04f, 0.6f, 1f));
        Part(model, "SideWindowR", PrimitiveMesh.Cube, m.Glass, new Vector3(0.76f, 1.8f, 0.7f), new Vector3(0.04f, 0.6f, 1f));
        Part(model, "Roof", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 2.3f, 0.7f), new Vector3(1.7f, 0.12f, 1.5f));
        Part(model, "StripeL", PrimitiveMesh.Cube, m.Stripe, new Vector3(-1.01f, 0.98f, 0.1f), new Vector3(0.03f, 0.12f, 3.3f));
        Part(model, "StripeR", PrimitiveMesh.Cube, m.Stripe, new Vector3(1.01f, 0.98f, 0.1f), new Vector3(0.03f, 0.12f, 3.3f));
        Part(model, "CabBand", PrimitiveMesh.Cube, m.Stripe, new Vector3(0f, 1.3f, 1.36f), new Vector3(1.5f, 0.14f, 0.03f));
        Part(model, "RoofStripe", PrimitiveMesh.Cube, m.Stripe, new Vector3(-0.15f, 2.37f, 0.7f), new Vector3(0.3f, 0.03f, 1.5f));
        Part(model, "CabStripeL", PrimitiveMesh.Cube, m.Stripe, new Vector3(-0.76f, 1.3f, 0.7f), new Vector3(0.03f, 0.14f, 1.3f));
        Part(model, "CabStripeR", PrimitiveMesh.Cube, m.Stripe, new Vector3(0.76f, 1.3f, 0.7f), new Vector3(0.03f, 0.14f, 1.3f));
        Part(model, "Beacon", PrimitiveMesh.Sphere, m.Paint, new Vector3(0.5f, 2.42f, 0.5f), new Vector3(0.22f));
        Part(model, "Exhaust", PrimitiveMesh.Cylinder(), m.Dark, new Vector3(-0.65f, 2f, 0.05f), new Vector3(0.14f, 0.9f, 0.14f));
        Part(model, "BedFloor", PrimitiveMesh.Cube, m.Bed, new Vector3(0f, 1.12f, -1f), new Vector3(1.8f, 0.14f, 1.5f));
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the side and its upper half the end of the bed: 0 and 1
            // are the rear left and right posts, 2 and 3 the front ones.
            float x = i % 2 == 0 ? -0.85f : 0.85f;
            float z = i < 2 ? -1.7f : -0.3f;
            Part(model, "BedPost" + i, PrimitiveMesh.Cylinder(), m.Dark, new Vector3(x, 1.5f, z), new Vector3(0.1f, 0.8f, 0.1f));
        }
    }

    private static void BuildWheels(Transform model, PlayerHarvesterController h, HarvesterModificationSystem mod, Palette m)
    {
        // Axle positions from front to back; the index also selects the tyre lists in the switch
        // below.
        float[] zs = { 1.2f, 0.1f, -1.0f };
        for (int axle = 0; axle < 3; axle++)
        {
            var left = Wheel(model, $"Wheel{axle}L", new Vector3(-1.1f, 0.5f, zs[axle]), h, m);
            var right = Wheel(model, $"Wheel{axle}R", new Vector3(1.1f, 0.5f, zs[axle]), h, m);
            var (l, r) = axle switch
            {
                0 => (mod._FrontLeftTyre, mod._FrontRightTyre),
                1 => (mod._MidLeftTyre, mod._MidRightTyre),
                _ => (mod._BackLeftTyre, mod._BackRightTyre),
            };
            // Wheel returns its models in size order, so an index in these lists is a tyre size as
            // long as the lists were empty before.
            l.AddRange(left);
            r.AddRange(right);
            // Only the rear axle leaves tracks. The parent of a size model is the wheel pivot,
            // which stays active whichever size is shown.
            if (axle == 2) Tracks(model.root, left[0].transform.parent!.gameObject, right[0].transform.parent!.gameObject);
        }
    }

    /// <summary>A wheel pivot that spins, with one model per tyre size; only the smallest is shown at first.</summary>
    private static List<GameObject> Wheel(Transform model, string name, Vector3 pos, PlayerHarvesterController h, Palette m)
    {
        var pivot = Child(model, name, pos);
        // The spin sits on the pivot, so all size models turn together and a size change needs no
        // new wiring.
        var tyre = pivot.gameObject.AddComponent<Tyre>();
        tyre._VehicleController = h;
        tyre._Axis = Vector3.UnitX;
        var sizes = new List<GameObject>(TyreSizes);
        for (int size = 0; size < TyreSizes; size++)
        {
            float d = 0.9f + 0.12f * size;
            // The quarter turn about Z lays the cylinder's long axis along X, the axle. The
            // diameter grows by 0.12 per size: 0.9, 1.02, 1.14 and so on.
            var t = Part(pivot, "Size" + size, PrimitiveMesh.Cylinder(10), m.Dark, Vector3.Zero, new Vector3(d, 0.4f, d), new Vector3(0f, 0f, 90f));
            // As a child of the tyre the hub inherits its scale: half the tyre's diameter, and 5%
            // longer along the axle so that it shows on both faces.
            Part(t, "Hub", PrimitiveMesh.Cylinder(), m.Hub, Vector3.Zero, new Vector3(0.5f, 1.05f, 0.5f));
            t.gameObject.SetActive(size == 0);
            sizes.Add(t.gameObject);
        }
        return sizes;
    }

    private static void Tracks(Transform root, GameObject leftWheel, GameObject rightWheel)
    {
        foreach (var wheel in new[] { leftWheel, rightWheel })
        {
            // The trail hangs on the root and not on the wheel, so it does not spin with it;
            // TyreTracks gets the wheel to follow as its target.
            var t = Child(root, "TyreTracks_" + wheel.name, new Vector3(0f, 0.02f, 0f));
            var trail = t.gameObject.AddComponent<TrailRenderer>();
            trail.time = 1.2f;
            trail.startWidth = 0.35f;
            trail.startColor = new Color(0.35f, 0.26f, 0.18f, 0.6f);
            trail.endColor = new Color(0.35f, 0.26f, 0.18f, 0f);
            var tracks = t.gameObject.AddComponent<TyreTracks>();
            tracks._Renderer = trail;
            tracks._TargetTyre = wheel;
        }
    }

    private static SawBladeController BuildSawHead(Transform model, HarvesterModificationSystem mod, Palette m)
    {
        // Both centre blades sit at x = 0 and overlap, so the looks below level 3 show one or the
        // other. The side blades come in mirrored pairs at 0.85 and 1.5, within the beam's half
        // width of 1.7.
        var head = Child(model, "SawHead", new Vector3(0f, 0.6f, 2.1f));
        Part(head, "Beam", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 0.25f, 0f), new Vector3(3.4f, 0.2f, 0.25f));
        var controller = head.gameObject.AddComponent<SawBladeController>();
        controller._SawBladeRotationPerLevel.AddRange(new[] { 360, 540, 720, 900, 1080 });

        (mod._SBCenter, mod._SBCenter_Handle) = Blade(head, "SBCenter", new Vector3(0f, 0f, 0.45f), 0.55f, m);
        (mod._SBCenterNew, mod._SBCenterNew_Handle) = Blade(head, "SBCenterNew", new Vector3(0f, 0f, 0.55f), 0.7f, m);
        (mod._SBLeft_1, mod._SBLeft_1_Handle) = Blade(head, "SBLeft_1", new Vector3(-0.85f, 0f, 0.4f), 0.5f, m);
        (mod._SBRight_1, mod._SBRight_1_Handle) = Blade(head, "SBRight_1", new Vector3(0.85f, 0f, 0.4f), 0.5f, m);
        (mod._SBLeft_2, mod._SBLeft_2_Handle) = Blade(head, "SBLeft_2", new Vector3(-1.5f, 0f, 0.3f), 0.45f, m);
        (mod._SBRight_2, mod._SBRight_2_Handle) = Blade(head, "SBRight_2", new Vector3(1.5f, 0f, 0.3f), 0.45f, m);
        mod._SawBladeController = controller;
        return controller;
    }

    /// <summary>A horizontal spinning blade (tag "Saw", trigger volume, wood-chip effect) with one prong model per level, and its arm.</summary>
    private static (GameObject blade, GameObject arm) Blade(Transform head, string name, Vector3 pos, float radius, Palette m)
    {
        // The arm reaches from the head's centre line to the blade: its middle is at half of pos.Z
        // and its length is pos.Z, so 0.45 gives a span from 0 to 0.45. This needs a positive
        // pos.Z. The arm is a sibling of the blade, so it does not spin, and it is returned
        // separately because hiding the blade does not hide it.
        var arm = Part(head, name + "_Handle", PrimitiveMesh.Cube, m.Metal, new Vector3(pos.X, 0.15f, pos.Z / 2f), new Vector3(0.14f, 0.1f, pos.Z));
        var blade = Child(head, name, pos);
        blade.gameObject.tag = VehicleTags.Saw;
        var volume = blade.gameObject.AddComponent<CylinderCollider>();
        volume.isTrigger = true;
        volume.radius = radius;
        // Much taller than the 0.06 disc, so the blade also registers things slightly above or
        // below it. The radius is that of the disc, whatever the number of teeth.
        volume.height = 0.5f;
        blade.gameObject.AddComponent<SawBlade>()._Axis = Vector3.UnitY;
        var chips = blade.gameObject.AddComponent<ParticleEmitter>();
        // No chips fly until something starts the emitter.
        chips.playOnAwake = false;
        chips.rateOverTime = 30f;
        chips.startColor = new Color(0.85f, 0.65f, 0.35f);
        chips.startSize = 0.12f;
        chips.startSpeed = 3f;
        chips.gravityModifier = 1f;
        chips.coneAngle = 70f;
        // All prong levels are built up front and only level 0 is shown, so an upgrade merely
        // switches models.
        for (int level = 0; level < ProngLevels; level++) ProngModel(blade, level, radius, m).SetActive(level == 0);
        return (blade.gameObject, arm.gameObject);
    }

    /// <summary>A disc with more teeth at each level.</summary>
    private static GameObject ProngModel(Transform blade, int level, float radius, Palette m)
    {
        var model = Child(blade, "Prongs" + level, Vector3.Zero);
        // The scale is a diameter, hence twice the radius: 0.55 gives a disc 1.1 wide.
        Part(model, "Disc", PrimitiveMesh.Cylinder(12), m.Saw, Vector3.Zero, new Vector3(2f * radius, 0.06f, 2f * radius));
        // Gives 3, 5, 7 teeth for levels 0, 1, 2.
        int teeth = 3 + 2 * level;
        for (int i = 0; i < teeth; i++)
        {
            // Spreads the teeth evenly over a full turn in radians; with three teeth they stand at
            // 0, 120 and 240 degrees.
            float a = i * MathF.Tau / teeth;
            var p = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            // Sine on X and cosine on Z start the circle at +Z, so a yaw by the same angle,
            // converted to degrees, points each tooth's long side outwards. The tooth is centred
            // on the rim, so half of its 0.22 length extends beyond the disc.
            Part(model, "Tooth" + i, PrimitiveMesh.Cube, m.Saw, p, new Vector3(0.12f, 0.08f, 0.22f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        return model.gameObject;
    }

    /// <summary>The look of each upgrade level: blades by saw count, tyre sizes by speed.</summary>
    private static void AddLookLevels(HarvesterModificationSystem mod)
    {
        // Each entry pairs a saw count level with the calls that produce its look. Level 0 shows
        // the first centre blade, 1 swaps it for the last one, 2 adds the inner pair, and 3 and 4
        // enable all saws and differ only in blade size.
        mod._SawNumberUpgradeObjs.Add(new UpgradesAndObj(0, () => ShowBlades(mod, first: true, last: false, pair1: false, pair2: false), mod.SetBladeDefaultSize));
        mod._SawNumberUpgradeObjs.Add(new UpgradesAndObj(1, () => ShowBlades(mod, first: false, last: true, pair1: false, pair2: false), mod.SetBladeDefaultSize));
        mod._SawNumberUpgradeObjs.Add(new UpgradesAndObj(2, () => ShowBlades(mod, first: false, last: true, pair1: true, pair2: false), mod.SetBladeMediumSize));
        mod._SawNumberUpgradeObjs.Add(new UpgradesAndObj(3, mod.EnableAllSaw, mod.SetBladeMediumSize));
        mod._SawNumberUpgradeObjs.Add(new UpgradesAndObj(4, mod.EnableAllSaw, mod.SetBladeLargeSize));
        for (int level = 0; level < SpeedLevels; level++)
        {
            // Three speed levels share one tyre size: 0 to 2 give size 0 and 3 to 5 give size 1,
            // capped at the largest. The variable must stay inside the loop, because the lambdas
            // capture it; declared outside, they would all use the last size.
            int size = Math.Min(TyreSizes - 1, level / 3);
            mod._VehicleSpeedUpgradeObjs.Add(new UpgradesAndObj(level, () => mod.SetFrontTyre(size), () => mod.SetMidTyre(size), () => mod.SetBackTyre(size)));
        }
        // The entries only hold delegates, so the starting blade look is applied here. Tyres need
        // no such call, since they are built with only size 0 active.
        ShowBlades(mod, first: true, last: false, pair1: false, pair2: false);
    }

    /// <summary>
    /// Sets all four blade groups on every call, so the result does not depend on which level was
    /// shown before.
    /// </summary>
    private static void ShowBlades(HarvesterModificationSystem mod, bool first, bool last, bool pair1, bool pair2)
    {
        mod.SetFirstSawState(first);
        mod.SetLastSawState(last);
        mod.SetFirstSBPairState(pair1);
        mod.SetSecondSBPairState(pair2);
    }
}
