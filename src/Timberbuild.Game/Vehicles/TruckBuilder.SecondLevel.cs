using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Vehicles;

public static partial class TruckBuilder
{
    /// <summary>Slot positions of one stack layer on the long truck's bed: 2 across × 4 along, filled from the cab backwards.</summary>
    public static readonly Vector3[] LongStackSlots =
    {
        new(-0.55f, 0f, 1.65f), new(0.55f, 0f, 1.65f),
        new(-0.55f, 0f, 0.55f), new(0.55f, 0f, 0.55f),
        new(-0.55f, 0f, -0.55f), new(0.55f, 0f, -0.55f),
        new(-0.55f, 0f, -1.65f), new(0.55f, 0f, -1.65f),
    };

    /// <summary>
    /// The dimensions that differ between the two truck models. Parts of the cab are built under
    /// <see cref="CabRoot"/>, which the long model moves <see cref="CabShift"/> forward.
    /// </summary>
    private sealed record TruckFrame(bool IsLong, Vector3 BodySize, float ChassisLength, float CabShift, Vector3 BedTop, float BedLength,
        Vector3[] Slots, float[] AxleZ, float FenderZ, float SkirtZ, float SkirtLength)
    {
        public static readonly TruckFrame Standard = new(false, TruckBuilder.BodySize, 5.4f, 0f, TruckBuilder.BedTop, 3.4f, StackSlots, [1.75f, -0.9f, -1.95f], -1.42f, 0.45f, 1.6f);

        public static readonly TruckFrame LongBed = new(true, new Vector3(2.5f, 2f, 7.6f), 7.4f, 1f, new Vector3(0f, 1.05f, -1.25f), 4.6f,
            LongStackSlots, [2.95f, 1.75f, -1.7f, -2.85f], -2.27f, 0.02f, 2.2f);

        /// <summary>Where the cab's parts go: the model itself, or on the long model a holder moved forward.</summary>
        public Transform CabRoot(Transform model)
        {
            if (CabShift == 0f) return model;
            return model.Find("CabFront") ?? Child(model, "CabFront", new Vector3(0f, 0f, CabShift));
        }
    }

    /// <summary>What only the long truck has: a loader crane behind the cab with its boom laid over the bed, roof lamps and mud flaps.</summary>
    private static void BuildLongTruckExtras(Transform model, Palette m, TruckFrame f)
    {
        float craneZ = f.BedTop.Z + f.BedLength / 2f + 0.42f;
        Part(model, "CraneBase", PrimitiveMesh.Cylinder(), m.Chassis, new Vector3(0f, 1.15f, craneZ), new Vector3(0.8f, 0.5f, 0.8f));
        Part(model, "CraneColumn", PrimitiveMesh.Cube, m.Stripe, new Vector3(0f, 1.85f, craneZ), new Vector3(0.36f, 1.1f, 0.36f));
        Part(model, "CraneBoom", PrimitiveMesh.Cube, m.Stripe, new Vector3(0.75f, 2.42f, f.BedTop.Z + 0.2f), new Vector3(0.24f, 0.24f, 3.6f));
        Part(model, "CraneJoint", PrimitiveMesh.Cube, m.Dark, new Vector3(0.4f, 2.42f, craneZ), new Vector3(0.9f, 0.3f, 0.3f));
        Part(model, "CraneHook", PrimitiveMesh.Cube, m.Dark, new Vector3(0.75f, 2.2f, f.BedTop.Z - 1.6f), new Vector3(0.3f, 0.3f, 0.3f));
        var cab = f.CabRoot(model);
        for (int i = 0; i < 4; i++)
            Part(cab, "RoofLamp" + i, PrimitiveMesh.Sphere, m.Lamp, new Vector3(-0.75f + i * 0.5f, 2.55f, 2.45f), new Vector3(0.2f));
        for (int side = -1; side <= 1; side += 2)
            Part(model, side < 0 ? "MudFlapL" : "MudFlapR", PrimitiveMesh.Cube, m.Dark, new Vector3(side * 1.1f, 0.55f, f.AxleZ[^1] - 0.75f), new Vector3(0.35f, 0.6f, 0.05f));
    }
}
