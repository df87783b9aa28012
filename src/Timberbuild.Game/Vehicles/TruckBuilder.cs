using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression.Skins;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// Builds the player's truck from primitives: a cab-over cab with windows, a grey chassis, six dark wheels,
/// a flat bed with its slot layout painted on, the parts each upgrade level adds, the tutorial arrow, sounds
/// and effects, all wired to its controller and upgrade look. A second-level truck is the long model: a
/// loader crane, eight wheels on four axles and a bed of eight slots (see <c>TruckFrame</c>).
/// </summary>
/// <remarks>
/// The truck is built inactive, as a level starts it: its controller disabled, <see cref="VehicleControllerBase.IsActiveVehicle"/>
/// false and its body frozen; the vehicle manager activates it. The object is assembled hidden and shown at the
/// end, so every component wakes with its fields set. The root's first collider is the solid "Truck" body.
/// </remarks>
public static partial class TruckBuilder
{
    /// <summary>Looks per upgrade track: levels 0 to 5, one more than the top level of the truck's rows.</summary>
    public const int LookLevels = 6;

    /// <summary>The speed level from which the truck rides on the large wheels.</summary>
    public const int LargeWheelsLevel = 4;

    /// <summary>Where the bed's top face is, in the truck's frame; the stack and its slots sit there.</summary>
    public static readonly Vector3 BedTop = new(0f, 1.05f, -0.95f);

    /// <summary>Slot positions of one stack layer on the bed: 2 across × 3 along, filled from the cab backwards.</summary>
    public static readonly Vector3[] StackSlots =
    {
        new(-0.55f, 0f, 1.05f), new(0.55f, 0f, 1.05f),
        new(-0.55f, 0f, 0f), new(0.55f, 0f, 0f),
        new(-0.55f, 0f, -1.05f), new(0.55f, 0f, -1.05f),
    };

    /// <summary>Size of the solid body (x, y, z), centred 1.1 above the ground.</summary>
    public static readonly Vector3 BodySize = new(2.4f, 1.8f, 5.6f);

    public static PlayerTruckController Build(Transform? parent, Vector3 position, float yaw, TruckSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var f = s.IsSecondLevelVehicle ? TruckFrame.LongBed : TruckFrame.Standard;
        var mats = new Palette();
        var root = new GameObject("Truck") { tag = VehicleTags.Truck };
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.localPosition = position;
        root.transform.localRotation = MathX.Euler(0f, yaw, 0f);

        var body = root.AddComponent<BoxCollider>();
        body.size = f.BodySize;
        body.center = new Vector3(0f, f.BodySize.Y / 2f + 0.2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        rb.friction = 0f;

        var t = root.AddComponent<PlayerTruckController>();
        ApplySettings(t, s);
        t._Rb = rb;
        t.IsActiveVehicle = false;
        t.enabled = false;

        var vehicleParent = Child(root.transform, "VehicleParent", Vector3.Zero);
        var model = Child(vehicleParent, "Model", Vector3.Zero);
        t._VehicleParent = vehicleParent;
        t._VehicleModel = model;

        var mod = root.AddComponent<TruckModificationSystem>();
        mod.IsSecondLevelVehicle = s.IsSecondLevelVehicle;
        t._VehicleModSystem = mod;
        BuildCab(model, mats, f);
        if (f.IsLong) BuildLongTruckExtras(model, mats, f);
        BuildBed(model, mats, f);
        BuildWheels(model, t, mod, mats, f);
        BuildSpeedLooks(model, mod, mats, f);
        BuildCapacityLooks(model, mod, mats, f);
        AddLookLevels(mod);

        BuildStack(vehicleParent, t, f);
        BuildArrowAndEffects(root.transform, t, mats);
        BuildSound(root, t);
        // The shop's skins repaint these groups.
        SkinParts.Attach(root, (SkinPart.Body, mats.Cab), (SkinPart.Trim, mats.Trim), (SkinPart.Stripe, mats.Stripe), (SkinPart.Cap, mats.Hub));

        root.SetActive(true);
        return t;
    }

    private static void ApplySettings(PlayerTruckController t, TruckSettings s)
    {
        t._VehicleCapacity = s.VehicleCapacity;
        t._ForwardSpeed = s.ForwardSpeed;
        t._MaxSpeed = s.MaxSpeed;
        t._SpeedPerScreenWidth = s.SpeedPerScreenWidth;
        t._AngularMultiplier = s.AngularMultiplier;
        t._LoadingStackEase = Ease.OutQuad;
    }

    private static void BuildStack(Transform vehicleParent, PlayerTruckController t, TruckFrame f)
    {
        var stackParent = Child(vehicleParent, "StackParent", f.BedTop);
        var poses = Child(vehicleParent, "StackPoses", f.BedTop);
        for (int i = 0; i < f.Slots.Length; i++) Child(poses, "Slot" + i, f.Slots[i]);
        t._StackParent = stackParent;
        t._StackPosesParent = poses;
    }

    /// <summary>Every level of both tracks gets an entry, so any level a row can reach has its look.</summary>
    private static void AddLookLevels(TruckModificationSystem mod)
    {
        for (int level = 0; level < LookLevels; level++)
        {
            int l = level;
            mod._VehicleSpeedUpgradeObjs.Add(new UpgradesAndObj(l, () => mod.ShowSpeedLook(l), () => mod.SetLargeWheels(l >= LargeWheelsLevel)));
            mod._VehicleCapacityUpgradeObjs.Add(new UpgradesAndObj(l, () => mod.ShowCapacityLook(l)));
        }
        mod.ShowSpeedLook(0);
        mod.ShowCapacityLook(0);
        mod.SetLargeWheels(false);
    }

    private static void BuildArrowAndEffects(Transform root, PlayerTruckController t, Palette mats)
    {
        var arrow = Child(root, "TutorialArrow", new Vector3(0f, 0.15f, 0f));
        Part(arrow, "Shaft", PrimitiveMesh.Cube, mats.Arrow, new Vector3(0f, 0f, 0.5f), new Vector3(0.35f, 0.05f, 1f));
        arrow.gameObject.SetActive(false);
        t._Arrow = arrow;

        var upgrade = Child(root, "UpgradeParticles", new Vector3(0f, 1.2f, 0f));
        var fx = upgrade.gameObject.AddComponent<ParticleEmitter>();
        fx.loop = false;
        fx.duration = 0.6f;
        fx.rateOverTime = 0f;
        fx.burstCount = 40;
        fx.startColor = new Color(0.45f, 0.8f, 1f);
        fx.startSpeed = 4f;
        fx.coneAngle = 60f;
        upgrade.gameObject.SetActive(false);
        t._UpgradeParticles = upgrade.gameObject;
    }

    private static void BuildSound(GameObject root, PlayerTruckController t)
    {
        // A deeper, rounder diesel than the harvester's, so the two are told apart by ear.
        var motor = root.AddComponent<AudioSource>();
        motor.clip = new AudioClip("TruckMotor",
            SynthPart.Tone(42f, 1f, Waveform.Saw, 0.22f) with { Attack = 0f, Decay = 0f },
            SynthPart.Tone(84f, 1f, Waveform.Triangle, 0.12f) with { Attack = 0f, Decay = 0f });
        motor.loop = true;
        motor.volume = 0f;
        motor.playOnAwake = true;
        t._TruckIdleSound = motor;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 localPosition, Vector3 localScale, Vector3 euler = default)
    {
        var t = Child(parent, name, localPosition);
        t.localScale = localScale;
        if (euler != default) t.localRotation = MathX.Euler(euler);
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return t;
    }
}
