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
/// Builds the player's harvester from primitives: body and cab, six wheels in three sizes, a saw head with six
/// blades (each with its prong models), the collecting and magnet volumes, the stack slots, the full-stack
/// column, the tutorial arrow, sounds and effects, all wired to its controller and upgrade look. A
/// second-level harvester is the bigger model: twin saw heads, eight wheels and a longer bed (see
/// <see cref="Frame"/>).
/// </summary>
/// <remarks>
/// The object is assembled inactive and switched on at the end, so every component wakes with its fields set.
/// The root's first collider is the solid "Player" body; the volumes are trigger children of the same body.
/// </remarks>
public static partial class HarvesterBuilder
{
    public const int TyreSizes = 3;
    public const int ProngLevels = 4;
    public const int SpeedLevels = 10;

    /// <summary>Slot positions of one stack layer: 2 × 2, 0.6 apart.</summary>
    public static readonly Vector3[] StackSlots =
    {
        new(-0.3f, 0f, -0.3f), new(0.3f, 0f, -0.3f), new(-0.3f, 0f, 0.3f), new(0.3f, 0f, 0.3f),
    };

    public static PlayerHarvesterController Build(Transform? parent, Vector3 position, float yaw, HarvesterSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        bool big = s.IsSecondLevelVehicle;
        var frame = big ? Frame.Big : Frame.Standard;
        var mats = big ? Palette.SecondLevel() : new Palette();
        var root = new GameObject("Harvester") { tag = VehicleTags.Player };
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.localPosition = position;
        root.transform.localRotation = MathX.Euler(0f, yaw, 0f);

        var body = root.AddComponent<BoxCollider>();
        body.size = frame.BodySize;
        body.center = frame.BodyCenter;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 800f;
        rb.useGravity = false;
        rb.constraints = VehicleControllerBase.DrivingConstraints;
        // Frictionless against trunks (which are too): a contact takes the larger friction of its two sides.
        rb.friction = 0f;

        var h = root.AddComponent<PlayerHarvesterController>();
        ApplySettings(h, s);
        h._Rb = rb;

        var vehicleParent = Child(root.transform, "VehicleParent", Vector3.Zero);
        var model = Child(vehicleParent, "Model", Vector3.Zero);
        h._VehicleParent = vehicleParent;
        h._VehicleModel = model;
        if (big) BuildBigBody(model, mats);
        else BuildBody(model, mats);

        var mod = root.AddComponent<HarvesterModificationSystem>();
        mod.IsSecondLevelVehicle = s.IsSecondLevelVehicle;
        h._VehicleModSystem = mod;
        if (big)
        {
            BuildBigWheels(model, h, mod, mats);
            h._SawBladeController = BuildTwinSawHeads(model, mod, mats);
        }
        else
        {
            BuildWheels(model, h, mod, mats);
            h._SawBladeController = BuildSawHead(model, mod, mats);
        }
        h._SawMat = mats.Saw;
        h._SawMatDefCol = Color.white;
        AddLookLevels(mod);

        BuildVolumes(root.transform, h, frame);
        BuildStack(vehicleParent, h, mats, frame);
        BuildArrowAndEffects(root.transform, h, mats);
        BuildSounds(root, h);
        // The shop's skins repaint these groups.
        SkinParts.Attach(root, (SkinPart.Body, mats.Paint), (SkinPart.Trim, mats.Trim), (SkinPart.Stripe, mats.Stripe), (SkinPart.Cap, mats.Hub));

        root.SetActive(true);
        return h;
    }

    private static void ApplySettings(PlayerHarvesterController h, HarvesterSettings s)
    {
        h._VehicleCapacity = s.VehicleCapacity;
        h._ForwardSpeed = s.ForwardSpeed;
        h._MaxSpeed = s.MaxSpeed;
        h._CurrentPower = s.CurrentPower;
        h._SpeedPerScreenWidth = s.SpeedPerScreenWidth;
        h._AngularMultiplier = s.AngularMultiplier;
        h._SellingInterval = s.SellingInterval;
        h._LoadingStackEase = Ease.OutQuad;
    }

    private static void BuildVolumes(Transform root, PlayerHarvesterController h, Frame frame)
    {
        var collector = Child(root, "LumberCollector", frame.CollectorCentre);
        collector.gameObject.tag = VehicleTags.LumberCollector;
        var box = collector.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = frame.CollectorSize;

        var magnet = Child(root, "MagnetCollider", new Vector3(0f, 0.8f, 0f));
        magnet.gameObject.tag = VehicleTags.LumberCollector;
        var sphere = magnet.gameObject.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = frame.MagnetRadius;
        magnet.gameObject.SetActive(false);
        h._MagnetCollider = magnet.gameObject;
    }

    private static void BuildStack(Transform vehicleParent, PlayerHarvesterController h, Palette mats, Frame frame)
    {
        var bedTop = frame.BedTop;
        var stackParent = Child(vehicleParent, "StackParent", bedTop);
        var poses = Child(vehicleParent, "StackPoses", bedTop);
        for (int i = 0; i < frame.Slots.Length; i++) Child(poses, "Slot" + i, frame.Slots[i]);
        h._StackParent = stackParent;
        h._StackPosesParent = poses;

        // A unit cube whose base sits on the bed; the controller stretches it to the stack's height.
        var column = Part(vehicleParent, "CapacityFullEffect", PrimitiveMesh.Cube, mats.FullColumn,
            bedTop + new Vector3(0f, 0.5f, 0f), frame.FullColumnFootprint);
        column.gameObject.AddComponent<CapacityFullEffect>();
        column.gameObject.SetActive(false);
        h._CapacityFullEffect = column.gameObject;
    }

    private static void BuildArrowAndEffects(Transform root, PlayerHarvesterController h, Palette mats)
    {
        var arrow = Child(root, "TutorialArrow", new Vector3(0f, 0.15f, 0f));
        Part(arrow, "Shaft", PrimitiveMesh.Cube, mats.Arrow, new Vector3(0f, 0f, 0.5f), new Vector3(0.35f, 0.05f, 1f));
        arrow.gameObject.SetActive(false);
        h._Arrow = arrow;

        var upgrade = Child(root, "UpgradeParticles", new Vector3(0f, 1f, 0f));
        var fx = upgrade.gameObject.AddComponent<ParticleEmitter>();
        fx.loop = false;
        fx.duration = 0.6f;
        fx.rateOverTime = 0f;
        fx.burstCount = 40;
        fx.startColor = new Color(1f, 0.9f, 0.3f);
        fx.startSpeed = 4f;
        fx.coneAngle = 60f;
        upgrade.gameObject.SetActive(false);
        h._UpgradeParticles = upgrade.gameObject;
    }

    private static void BuildSounds(GameObject root, PlayerHarvesterController h)
    {
        var motor = root.AddComponent<AudioSource>();
        motor.clip = new AudioClip("HarvesterMotor",
            SynthPart.Tone(55f, 1f, Waveform.Saw, 0.25f) with { Attack = 0f, Decay = 0f },
            SynthPart.Tone(110f, 1f, Waveform.Square, 0.08f) with { Attack = 0f, Decay = 0f });
        motor.loop = true;
        motor.volume = h._HarvestIdleVol;
        motor.playOnAwake = true;
        h._HarvesterIdleSound = motor;

        var saw = root.AddComponent<AudioSource>();
        saw.clip = new AudioClip("SawCutting",
            SynthPart.Tone(420f, 0.5f, Waveform.Saw, 0.2f) with { Attack = 0f, Decay = 0f },
            new SynthPart { Duration = 0.5f, Waveform = Waveform.Noise, Volume = 0.08f });
        saw.playOnAwake = false;
        saw.volume = 0.6f;
        h._SawCuttingSound = saw;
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
