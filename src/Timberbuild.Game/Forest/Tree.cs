using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Vehicles;
using Time = Timberbuild.Engine.Timing.Time;

namespace Timberbuild.Game.Forest;

/// <summary>
/// A tree the harvester's saws wear down. Every damaging hit takes the harvester's power off <see cref="_Power"/>
/// and sways the tree; at zero it turns into exactly one log, tossed beside the stump, and disappears.
/// </summary>
/// <remarks>
/// <para>Damaging hits come at most every <see cref="_HitInterval"/> seconds whatever the number of blades in
/// contact, and contacts after the power is spent are ignored, so one tree makes one log.</para>
/// <para>A tree keeps no record of its own: its plot saves the cut trees by sibling index and, at load, asks
/// each of them to stand in its cut state through <see cref="SaveDataLoaded"/>.</para>
/// </remarks>
public class Tree : MonoBehaviour
{
    public Transform? _LumberPrefab;
    public Transform? _TreeKillParticle;
    public List<Transform?> _LumbersCreated = new();
    public bool _LumberCreated;
    public float _Power = 100f;
    public float basePower;
    public float _HitInterval = 0.2f;
    public float _HitParticleInterval = 0.1f;
    public double lastParticleTime = double.NegativeInfinity;
    public double lastHitTime = double.NegativeInfinity;
    public MinMaxFloat _RandomScale = new(1f, 1f);
    public bool animating;
    public Quaternion startRot = Quaternion.Identity;
    public MinMaxFloat _HitSwayAngle = new(6f, 12f);
    public float _HitSwayTime = 0.15f;
    public List<GameObject?> _HitEffectObjs = new();

    private Coroutine? swayRoutine;
    private Coroutine? legsRoutine;

    protected override void Start()
    {
        startRot = transform.rotation;
        float s = _RandomScale.random;
        transform.localScale = new Vector3(s, s, s);
        basePower = _Power;
        if (_Power <= 0f) Logger.LogWarning($"Tree '{name}' starts with power {_Power} and can never be cut.");
        var u = Runtime.Current.Random.InsideUnitCircle();
        transform.position += new Vector3(u.X, 0f, u.Y);
    }

    protected override void OnDisable()
    {
        transform.DOKill();
    }

    protected override void OnCollisionEnter(Collision collision) => SawContact(collision.collider);

    protected override void OnCollisionStay(Collision collision) => SawContact(collision.collider);

    protected override void OnTriggerStay(Collider other) => SawContact(other);

    private void SawContact(Collider other)
    {
        if (!other.gameObject.CompareTag(VehicleTags.Saw)) return;
        var harvester = other.gameObject.GetComponentInParent<PlayerHarvesterController>() ?? PlayerHarvesterController.GetInstance();
        if (harvester is null) return;
        OnHitByPlayer(other.transform, harvester.GetCurrentPower());
    }

    /// <summary>One saw contact: chips at most every <see cref="_HitParticleInterval"/>, damage at most every <see cref="_HitInterval"/>.</summary>
    public void OnHitByPlayer(Transform saw, float playerPower)
    {
        if (_Power <= 0f) return;
        double now = Time.timeAsDouble;
        if (Time.Elapsed(lastParticleTime, _HitParticleInterval))
        {
            lastParticleTime = now;
            SpawnChips(saw);
        }
        var harvester = PlayerHarvesterController.GetInstance();
        harvester?.SawHitting(saw);
        if (!Time.Elapsed(lastHitTime, _HitInterval)) return;
        lastHitTime = now;
        var d = HitDirection(saw.position, transform.position);
        _Power -= playerPower;
        harvester?.CuttingTrees(basePower);
        if (_Power <= 0f)
        {
            Fall();
            return;
        }
        ShowHitEffects();
        float a1 = _HitSwayAngle.random;
        float a2 = _HitSwayAngle.random;
        float yaw = transform.eulerAngles.Y;
        var rot1 = MathX.Euler(d.Z * a1, yaw, d.X * a1);
        var rot2 = MathX.Euler(-d.Z * a2, yaw, -d.X * a2);
        if (!animating) swayRoutine = StartCoroutine(HitSway(rot1, rot2));
    }

    /// <summary>The horizontal unit vector from the saw to the tree; zero when the saw is at the tree's centre.</summary>
    public static Vector3 HitDirection(Vector3 saw, Vector3 tree)
    {
        var d = new Vector3(tree.X - saw.X, 0f, tree.Z - saw.Z);
        float length = d.Length();
        return length <= 1e-5f ? Vector3.Zero : d / length;
    }

    /// <summary>Puts a tree its plot recorded as cut into that state and returns the log lying in its place (not tossed, no cut events).</summary>
    public Transform? SaveDataLoaded(PlotArea plot)
    {
        plot.OnTreeCutDown(this);
        gameObject.SetActive(false);
        var log = ForestPools.Spawn(_LumberPrefab);
        if (log is null) return null;
        _LumbersCreated.Add(log);
        var random = Runtime.Current.Random;
        var u = random.InsideUnitCircle();
        var turn = MathX.Euler(0f, random.Range(0f, 360f), 0f);
        log.position = transform.position + Vector3.Transform(new Vector3(u.X, 0f, u.Y), turn);
        log.rotation = turn;
        MakeDynamic(log);
        var lumber = log.GetComponent<Lumber>();
        if (lumber is not null) lumber._Plot = plot;
        return log;
    }

    /// <summary>Makes this tree's log, tosses it, reports the cut to the plot and starts the disappearance.</summary>
    public void CreateLumber()
    {
        _LumberCreated = true;
        var log = ForestPools.Spawn(_LumberPrefab);
        if (log is not null) ThrowLog(log);
        else Logger.LogWarning($"Tree '{name}' has no log template; it falls without a log.");
        SoundManager.Instance?.PlayVibration(HapticKind.LightImpact);
        StartCoroutine(Disappear());
    }

    private void ThrowLog(Transform log)
    {
        EnableFirstCollider(log);
        _LumbersCreated.Add(log);
        var at = transform.position;
        log.position = new Vector3(at.X, RenderedHalfHeight(), at.Z);
        MakeDynamic(log);
        var plot = gameObject.GetComponentInParent<PlotArea>();
        var lumber = log.GetComponent<Lumber>();
        lumber?.TossObject();
        if (lumber is not null) lumber._Plot = plot;
        plot?.OnTreeCut(this, log);
    }

    private void Fall()
    {
        CreateLumber();
        if (!animating) return;
        animating = false;
        transform.DOKill();
        if (swayRoutine is not null) StopCoroutine(swayRoutine);
        if (legsRoutine is not null) StopCoroutine(legsRoutine);
    }

    private void SpawnChips(Transform saw)
    {
        if (!EngineObject.IsAlive(_TreeKillParticle)) return;
        float height = _TreeKillParticle.position.Y;
        var chips = ForestPools.Spawn(_TreeKillParticle);
        if (chips is null) return;
        var at = saw.position;
        chips.position = new Vector3(at.X, height, at.Z);
        chips.gameObject.SetActive(true);
        chips.GetComponent<ParticleEmitter>()?.Play();
    }

    private void ShowHitEffects()
    {
        foreach (var effect in _HitEffectObjs)
            if (EngineObject.IsAlive(effect)) effect.SetActive(true);
    }

    private IEnumerator Disappear()
    {
        while (animating) yield return Wait.NextFrame;
        SoundManager.Instance?.PlayVibration(HapticKind.LightImpact);
        gameObject.SetActive(false);
    }

    private IEnumerator HitSway(Quaternion rot1, Quaternion rot2)
    {
        animating = true;
        while (!Time.Elapsed(lastHitTime, 2f * _HitSwayTime))
        {
            legsRoutine = StartCoroutine(SwayLegs(rot1, rot2));
            yield return Wait.Seconds(2f * _HitSwayTime);
        }
    }

    private IEnumerator SwayLegs(Quaternion rot1, Quaternion rot2)
    {
        foreach (var _ in Leg(startRot, rot1, 0.5f * _HitSwayTime)) yield return Wait.NextFrame;
        foreach (var _ in Leg(rot1, rot2, _HitSwayTime)) yield return Wait.NextFrame;
        foreach (var _ in Leg(rot2, startRot, 0.5f * _HitSwayTime)) yield return Wait.NextFrame;
        animating = false;
    }

    // One leg of the sway: each frame elapsed grows by the frame time and the rotation is slerped; it yields while unfinished.
    private IEnumerable<bool> Leg(Quaternion from, Quaternion to, float duration)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.deltaTime;
            float t = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
            transform.rotation = Quaternion.Slerp(from, to, t);
            if (elapsed >= duration) yield break;
            yield return true;
        }
    }

    private float RenderedHalfHeight()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        if (renderers.Length == 0) return 0.5f;
        var b = renderers[0].bounds;
        for (int i = 1; i < renderers.Length; i++) b.Encapsulate(renderers[i].bounds);
        return b.extents.Y;
    }

    private static void EnableFirstCollider(Transform log)
    {
        var collider = log.GetComponent<Collider>() ?? log.GetComponentInChildren<Collider>(includeInactive: true);
        if (collider is not null) collider.enabled = true;
    }

    private static void MakeDynamic(Transform log)
    {
        var body = log.GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = false;
        body.useGravity = true;
    }
}
