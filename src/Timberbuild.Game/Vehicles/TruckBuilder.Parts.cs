/*
 * Assembles the truck's visible body from primitive boxes and cylinders: chassis and cab, bed,
 * wheels with their tyre trails, and the extra pieces that go with the speed and capacity levels.
 * The build methods share one Palette for materials and read the measurements that differ between
 * truck models from a TruckFrame, while details of fixed size are written as literals. Positions
 * are local, with x to the right, y up and z towards the front, so a side of -1 is left and 1 is
 * right. Wheels and upgrade groups are also recorded in lists on the TruckModificationSystem, in a
 * fixed order. BuildWheels must create the wheel pivots before it adds the trails, because it
 * finds the last pair by name.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Vehicles;

public static partial class TruckBuilder
{
    /// <summary>The truck's shared materials: a blue cab and white trim so it never reads as the yellow harvester.</summary>
    private sealed class Palette
    {
        /// <summary>
        /// Each Palette instance creates its own set of materials, so one instance has to be passed
        /// through the build methods for parts to share them.
        /// </summary>
        public readonly Material Cab = new("TruckCab", new Color(0.16f, 0.42f, 0.86f));
        public readonly Material Trim = new("TruckTrim", new Color(0.95f, 0.95f, 0.93f));
        public readonly Material Chassis = new("TruckChassis", new Color(0.46f, 0.48f, 0.52f));
        public readonly Material Dark = new("TruckDark", new Color(0.13f, 0.13f, 0.15f));
        public readonly Material Glass = new("TruckGlass", new Color(0.6f, 0.85f, 0.97f));
        public readonly Material Bed = new("TruckBed", new Color(0.5f, 0.33f, 0.19f));
        public readonly Material Slot = new("TruckSlot", new Color(0.74f, 0.57f, 0.36f));
        public readonly Material Chrome = new("TruckChrome", new Color(0.83f, 0.85f, 0.9f));
        public readonly Material Lamp = new("TruckLamp", new Color(1f, 0.95f, 0.7f));
        public readonly Material Stripe = new("TruckStripe", new Color(1f, 0.78f, 0.15f));
        /// <summary>
        /// Same colour as Chassis but a separate material, so recolouring one leaves the other
        /// unchanged.
        /// </summary>
        public readonly Material Hub = new("TruckHub", new Color(0.46f, 0.48f, 0.52f));
        public readonly Material Arrow = new("TruckTutorialArrow", new Color(0.2f, 0.9f, 0.35f));
    }

    /// <summary>
    /// Chassis and bumpers hang on the model itself because they follow the chassis length; the
    /// rest hangs on the cab root, so fixed cab coordinates stay valid wherever the frame puts the
    /// cab.
    /// </summary>
    private static void BuildCab(Transform model, Palette m, TruckFrame f)
    {
        float half = f.ChassisLength / 2f;
        Part(model, "Chassis", PrimitiveMesh.Cube, m.Chassis, new Vector3(0f, 0.72f, 0f), new Vector3(2f, 0.36f, f.ChassisLength));
        // Centred 0.04 beyond the chassis end and 0.2 deep, the bumper runs from 0.06 inside that
        // end to 0.14 outside it, so no gap opens at any chassis length.
        Part(model, "FrontBumper", PrimitiveMesh.Cube, m.Dark, new Vector3(0f, 0.68f, half + 0.04f), new Vector3(2.35f, 0.32f, 0.2f));
        Part(model, "RearBumper", PrimitiveMesh.Cube, m.Dark, new Vector3(0f, 0.66f, -half - 0.04f), new Vector3(2.35f, 0.24f, 0.16f));
        // Everything from here on belongs to the cab, which the long model carries further forward.
        model = f.CabRoot(model);
        // The cab box sets the faces that the details below are placed against: x from -1.15 to
        // 1.15, y from 0.895 to 2.345 and z from 0.9 to 2.6. Moving or resizing it means moving
        // the glass, grille, lamps and belts too.
        Part(model, "Cab", PrimitiveMesh.Cube, m.Cab, new Vector3(0f, 1.62f, 1.75f), new Vector3(2.3f, 1.45f, 1.7f));
        Part(model, "Roof", PrimitiveMesh.Cube, m.Cab, new Vector3(0f, 2.39f, 1.75f), new Vector3(2.36f, 0.1f, 1.76f));
        Part(model, "RoofBand", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 2.41f, 1.2f), new Vector3(2.38f, 0.1f, 0.3f));
        Part(model, "Visor", PrimitiveMesh.Cube, m.Trim, new Vector3(0f, 2.33f, 2.66f), new Vector3(2.3f, 0.08f, 0.2f));
        for (int i = -1; i <= 1; i++)
            Part(model, "MarkerLight" + (i + 1), PrimitiveMesh.Cube, m.Stripe, new Vector3(i * 0.45f, 2.44f, 2.5f), new Vector3(0.22f, 0.08f, 0.12f));
        // The pane is 0.04 thick and centred at 2.61, so it spans z 2.59 to 2.63: its back is sunk
        // into the cab front at 2.6 and its face stands 0.03 proud, which keeps the two surfaces
        // from flickering through each other.
        Part(model, "Windshield", PrimitiveMesh.Cube, m.Glass, new Vector3(0f, 1.95f, 2.61f), new Vector3(2f, 0.62f, 0.04f));
        Part(model, "SideWindowL", PrimitiveMesh.Cube, m.Glass, new Vector3(-1.16f, 1.95f, 1.95f), new Vector3(0.04f, 0.55f, 0.95f));
        Part(model, "SideWindowR", PrimitiveMesh.Cube, m.Glass, new Vector3(1.16f, 1.95f, 1.95f), new Vector3(0.04f, 0.55f, 0.95f));
        Part(model, "BackWindow", PrimitiveMesh.Cube, m.Glass, new Vector3(0f, 2f, 0.89f), new Vector3(1.3f, 0.4f, 0.04f));
        Part(model, "Grille", PrimitiveMesh.Cube, m.Dark, new Vector3(0f, 1.2f, 2.61f), new Vector3(1.3f, 0.45f, 0.04f));
        Part(model, "LampL", PrimitiveMesh.Cube, m.Lamp, new Vector3(-0.85f, 1.2f, 2.62f), new Vector3(0.34f, 0.24f, 0.04f));
        Part(model, "LampR", PrimitiveMesh.Cube, m.Lamp, new Vector3(0.85f, 1.2f, 2.62f), new Vector3(0.34f, 0.24f, 0.04f));
        Part(model, "MirrorL", PrimitiveMesh.Cube, m.Dark, new Vector3(-1.3f, 1.95f, 2.45f), new Vector3(0.1f, 0.35f, 0.12f));
        Part(model, "MirrorR", PrimitiveMesh.Cube, m.Dark, new Vector3(1.3f, 1.95f, 2.45f), new Vector3(0.1f, 0.35f, 0.12f));
        Part(model, "Step", PrimitiveMesh.Cube, m.Chassis, new Vector3(0f, 0.95f, 1.2f), new Vector3(2.34f, 0.1f, 0.5f));
        Part(model, "BeltL", PrimitiveMesh.Cube, m.Stripe, new Vector3(-1.16f, 1.12f, 1.75f), new Vector3(0.03f, 0.1f, 1.66f));
        Part(model, "BeltR", PrimitiveMesh.Cube, m.Stripe, new Vector3(1.16f, 1.12f, 1.75f), new Vector3(0.03f, 0.1f, 1.66f));
    }

    /// <summary>The flat bed with one lighter square painted under each stack slot.</summary>
    private static void BuildBed(Transform model, Palette m, TruckFrame f)
    {
        // Lowered by half its thickness of 0.14, so the upper face lies exactly at BedTop, the
        // height from which slots, rims and boards are measured.
        Part(model, "BedFloor", PrimitiveMesh.Cube, m.Bed, f.BedTop - new Vector3(0f, 0.07f, 0f), new Vector3(2.3f, 0.14f, f.BedLength));
        // Slots are offsets from BedTop. A mark is 0.02 thick and raised by 0.005, so its top ends
        // 0.015 above the floor and the rest is sunk into it.
        for (int i = 0; i < f.Slots.Length; i++)
            Part(model, "SlotMark" + i, PrimitiveMesh.Cube, m.Slot, f.BedTop + f.Slots[i] + new Vector3(0f, 0.005f, 0f), new Vector3(0.88f, 0.02f, 0.88f));
        for (int side = -1; side <= 1; side += 2)
            Part(model, side < 0 ? "FenderL" : "FenderR", PrimitiveMesh.Cube, m.Dark, new Vector3(side * 1.16f, 0.98f, f.FenderZ), new Vector3(0.12f, 0.12f, 2.2f));
    }

    /// <summary>A wheel pivot on each side of every axle (six, or eight on the long model) that spins with the truck's speed, each with a standard and a large model.</summary>
    private static void BuildWheels(Transform model, PlayerTruckController t, TruckModificationSystem mod, Palette m, TruckFrame f)
    {
        var AxleZ = f.AxleZ;
        for (int axle = 0; axle < AxleZ.Length; axle++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The pivot height of 0.5 is the radius of the standard wheel, which therefore
                // touches the ground at y 0. The name, such as Wheel0L, is looked up again below
                // for the trails.
                var pivot = Child(model, $"Wheel{axle}{(side < 0 ? "L" : "R")}", new Vector3(side * 1.1f, 0.5f, AxleZ[axle]));
                var tyre = pivot.gameObject.AddComponent<Tyre>();
                tyre._VehicleController = t;
                // The pivot itself is not turned, so its local x runs along the axle; only the
                // cylinder under it is tipped onto that line.
                tyre._Axis = Vector3.UnitX;
                mod._StandardWheels.Add(WheelModel(pivot, "Standard", 1f, Vector3.Zero, m));
                // The large wheel keeps its bottom on the ground: its centre sits higher by the gain in radius.
                mod._LargeWheels.Add(WheelModel(pivot, "Large", 1.2f, new Vector3(0f, 0.1f, 0f), m));
            }
        }
        // Trails go under the topmost transform of the hierarchy as it stands at this call, not
        // under the model.
        var tracksParent = model.root;
        // With three axles this gives Wheel2, so Wheel2L and Wheel2R get trails. The lookup relies
        // on the pivots being direct children of the model and on at least one axle.
        string last = "Wheel" + (AxleZ.Length - 1);
        foreach (var wheel in new[] { last + "L", last + "R" }) Tracks(tracksParent, model.Find(wheel)!.gameObject);
    }

    private static GameObject WheelModel(Transform pivot, string name, float diameter, Vector3 offset, Palette m)
    {
        // A cylinder stands along y, so the scale reads diameter, width, diameter, and the 90
        // degree turn about z lays it along the axle.
        var tyre = Part(pivot, name, PrimitiveMesh.Cylinder(10), m.Dark, offset, new Vector3(diameter, 0.42f, diameter), new Vector3(0f, 0f, 90f));
        // As a child of the tyre the hub inherits its scale: 0.5 means half the tyre's diameter,
        // and 1.05 makes it 5 percent wider than the tyre, so it shows on both faces.
        Part(tyre, "Hub", PrimitiveMesh.Cylinder(), m.Hub, Vector3.Zero, new Vector3(0.5f, 1.05f, 0.5f));
        return tyre.gameObject;
    }

    private static void Tracks(Transform root, GameObject wheel)
    {
        // Only the height is set here, just above the ground so the trail does not flicker against
        // it; TyreTracks receives the wheel it belongs to.
        var t = Child(root, "TyreTracks_" + wheel.name, new Vector3(0f, 0.02f, 0f));
        var trail = t.gameObject.AddComponent<TrailRenderer>();
        trail.time = 1.2f;
        trail.startWidth = 0.4f;
        trail.startColor = new Color(0.35f, 0.26f, 0.18f, 0.6f);
        // Same colour as the start with zero alpha, so the trail fades out without changing hue.
        trail.endColor = new Color(0.35f, 0.26f, 0.18f, 0f);
        var tracks = t.gameObject.AddComponent<TyreTracks>();
        tracks._Renderer = trail;
        tracks._TargetTyre = wheel;
    }

    /// <summary>
    /// What each speed level adds (kept from then on): 0 a plain exhaust, 1 chrome hub caps, 2 twin stacks,
    /// 3 a roof deflector, 4 side skirts (with the large wheels), 5 a stripe and a bull bar.
    /// </summary>
    private static void BuildSpeedLooks(Transform model, TruckModificationSystem mod, Palette m, TruckFrame f)
    {
        var AxleZ = f.AxleZ;
        var cab = f.CabRoot(model);
        // Groups are appended in level order, so with an initially empty list a group's index
        // equals its level; keep that order when adding one. Those given the cab root use cab
        // coordinates and move with the cab.
        var g0 = Group(model, "SpeedLook0", mod._SpeedLookParts, cab);
        Part(g0, "Exhaust", PrimitiveMesh.Cylinder(), m.Dark, new Vector3(-0.95f, 2.1f, 0.8f), new Vector3(0.14f, 0.6f, 0.14f));

        // Stays on the model rather than the cab, because the axle positions are measured from the
        // model.
        var g1 = Group(model, "SpeedLook1", mod._SpeedLookParts);
        for (int axle = 0; axle < AxleZ.Length; axle++)
            for (int side = -1; side <= 1; side += 2)
                Part(g1, $"HubCap{axle}{side}", PrimitiveMesh.Cylinder(8), m.Chrome, new Vector3(side * 1.33f, 0.5f, AxleZ[axle]), new Vector3(0.5f, 0.04f, 0.5f), new Vector3(0f, 0f, 90f));

        var g2 = Group(model, "SpeedLook2", mod._SpeedLookParts, cab);
        for (int side = -1; side <= 1; side += 2)
            Part(g2, side < 0 ? "StackL" : "StackR", PrimitiveMesh.Cylinder(), m.Chrome, new Vector3(side * 1.02f, 2.35f, 0.82f), new Vector3(0.18f, 1.2f, 0.18f));

        var g3 = Group(model, "SpeedLook3", mod._SpeedLookParts, cab);
        Part(g3, "Deflector", PrimitiveMesh.Cube, m.Cab, new Vector3(0f, 2.62f, 1.5f), new Vector3(2.1f, 0.45f, 1.2f), new Vector3(-18f, 0f, 0f));

        var g4 = Group(model, "SpeedLook4", mod._SpeedLookParts);
        for (int side = -1; side <= 1; side += 2)
            Part(g4, side < 0 ? "SkirtL" : "SkirtR", PrimitiveMesh.Cube, m.Cab, new Vector3(side * 1.12f, 0.72f, f.SkirtZ), new Vector3(0.08f, 0.34f, f.SkirtLength));

        var g5 = Group(model, "SpeedLook5", mod._SpeedLookParts, cab);
        for (int side = -1; side <= 1; side += 2)
            Part(g5, side < 0 ? "StripeL" : "StripeR", PrimitiveMesh.Cube, m.Stripe, new Vector3(side * 1.16f, 1.45f, 1.75f), new Vector3(0.03f, 0.18f, 1.66f));
        // Spans y 1.49 to 1.61, fitting between the grille, which ends at 1.425, and the
        // windshield, which starts at 1.64.
        Part(g5, "StripeFront", PrimitiveMesh.Cube, m.Stripe, new Vector3(0f, 1.55f, 2.61f), new Vector3(2.2f, 0.12f, 0.03f));
        Part(g5, "BullBar", PrimitiveMesh.Cube, m.Chrome, new Vector3(0f, 1.05f, 2.9f), new Vector3(2f, 0.1f, 0.1f));
        for (int side = -1; side <= 1; side += 2)
            Part(g5, side < 0 ? "BullBarPostL" : "BullBarPostR", PrimitiveMesh.Cube, m.Chrome, new Vector3(side * 0.8f, 0.9f, 2.86f), new Vector3(0.1f, 0.45f, 0.1f));
    }

    /// <summary>
    /// What each capacity level adds to the bed (kept from then on): 0 a low rim, 1 side boards, 2 a headboard
    /// behind the cab, 3 a second tier of side boards, 4 a tailgate, 5 corner stakes.
    /// </summary>
    private static void BuildCapacityLooks(Transform model, TruckModificationSystem mod, Palette m, TruckFrame f)
    {
        // Earlier levels stay visible, so the side pieces are stacked in height above the bed: rim
        // 0 to 0.16, boards 0.17 to 0.43, upper boards 0.49 to 0.71.
        var top = f.BedTop;
        float len = f.BedLength, end = f.BedLength / 2f;
        var g0 = Group(model, "CapacityLook0", mod._CapacityLookParts);
        for (int side = -1; side <= 1; side += 2)
            Part(g0, side < 0 ? "RimL" : "RimR", PrimitiveMesh.Cube, m.Dark, top + new Vector3(side * 1.11f, 0.08f, 0f), new Vector3(0.08f, 0.16f, len));
        // Moved inwards by half its thickness, which puts the outer face flush with the end of the
        // bed.
        Part(g0, "RimFront", PrimitiveMesh.Cube, m.Dark, top + new Vector3(0f, 0.08f, end - 0.04f), new Vector3(2.3f, 0.16f, 0.08f));
        Part(g0, "RimBack", PrimitiveMesh.Cube, m.Dark, top + new Vector3(0f, 0.08f, -end + 0.04f), new Vector3(2.3f, 0.16f, 0.08f));

        var g1 = Group(model, "CapacityLook1", mod._CapacityLookParts);
        for (int side = -1; side <= 1; side += 2)
            Part(g1, side < 0 ? "BoardL" : "BoardR", PrimitiveMesh.Cube, m.Bed, top + new Vector3(side * 1.11f, 0.3f, 0f), new Vector3(0.07f, 0.26f, len - 0.1f));

        var g2 = Group(model, "CapacityLook2", mod._CapacityLookParts);
        Part(g2, "Headboard", PrimitiveMesh.Cube, m.Chassis, top + new Vector3(0f, 0.45f, end - 0.02f), new Vector3(2.3f, 0.9f, 0.08f));

        var g3 = Group(model, "CapacityLook3", mod._CapacityLookParts);
        for (int side = -1; side <= 1; side += 2)
            Part(g3, side < 0 ? "UpperBoardL" : "UpperBoardR", PrimitiveMesh.Cube, m.Bed, top + new Vector3(side * 1.11f, 0.6f, 0f), new Vector3(0.07f, 0.22f, len - 0.1f));

        var g4 = Group(model, "CapacityLook4", mod._CapacityLookParts);
        Part(g4, "Tailgate", PrimitiveMesh.Cube, m.Bed, top + new Vector3(0f, 0.3f, -end + 0.02f), new Vector3(2.3f, 0.44f, 0.07f));

        var g5 = Group(model, "CapacityLook5", mod._CapacityLookParts);
        for (int i = 0; i < 4; i++)
        {
            // Even numbers are left and odd ones right, and the first two are at the front: 0
            // front left, 1 front right, 2 rear left, 3 rear right.
            float x = i % 2 == 0 ? -1.11f : 1.11f;
            float z = i < 2 ? end - 0.1f : -end + 0.1f;
            Part(g5, "Stake" + i, PrimitiveMesh.Cube, m.Dark, top + new Vector3(x, 0.6f, z), new Vector3(0.12f, 1.2f, 0.12f));
            // The cap spans 1.19 to 1.29 above the bed and the stake ends at 1.2, so they overlap
            // by 0.01 and leave no gap.
            Part(g5, "StakeCap" + i, PrimitiveMesh.Cube, m.Stripe, top + new Vector3(x, 1.24f, z), new Vector3(0.16f, 0.1f, 0.16f));
        }
    }

    /// <summary>
    /// Makes an empty node at its parent's origin, so parts keep the parent's coordinates and the
    /// whole look can be switched through the one object added to the list. It does not set whether
    /// the group starts shown.
    /// </summary>
    private static Transform Group(Transform model, string name, List<GameObject> into, Transform? under = null)
    {
        var g = Child(under ?? model, name, Vector3.Zero);
        into.Add(g.gameObject);
        return g;
    }
}
