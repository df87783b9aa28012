using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// A simple particle effect, simulated here so the renderer only draws points: particles leave the object's
/// position in a cone around its up axis (+y), fly with gravity, and die after their lifetime.
/// </summary>
/// <remarks>
/// <para>Particles live in world space in preallocated arrays of <see cref="maxParticles"/> entries (the arrays are
/// sized on first play; change <see cref="maxParticles"/> before that). Live particles are packed at the front of
/// <see cref="Positions"/>, <see cref="Velocities"/>, <see cref="Ages"/> and <see cref="Lifetimes"/>.</para>
/// <para>With <see cref="playOnAwake"/> the effect plays each time its object (or the emitter) is activated;
/// hiding the object stops it and clears its particles. <see cref="Stop"/> ends emission but lets live particles
/// age out; <see cref="Clear"/> removes them. A non-looping run stops playing once it has emitted for
/// <see cref="duration"/> seconds and its last particle has died. Simulation uses scaled game time.</para>
/// </remarks>
public sealed class ParticleEmitter : Behaviour
{
    public bool playOnAwake = true;
    public bool loop = true;

    /// <summary>Seconds of one emission cycle; a burst is emitted at the start of every cycle.</summary>
    public float duration = 5f;

    /// <summary>While false the emitter makes no particles of its own (<see cref="Burst"/> still works).</summary>
    public bool emissionEnabled = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int burstCount;

    public float startLifetime = 1f;
    public float startSpeed = 5f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;

    /// <summary>When true, a particle's alpha falls linearly to 0 over its life.</summary>
    public bool fadeOut = true;

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Multiplies 9.81 m/s² of downward acceleration.</summary>
    public float gravityModifier;

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis.</summary>
    public float coneAngle = 25f;

    /// <summary>Radius of the sphere around the object's position where particles appear.</summary>
    public float shapeRadius;

    public int maxParticles = 200;

    /// <summary>Seed of this emitter's own random numbers (the game's seeded random stream is left alone).</summary>
    public uint randomSeed = 0x9E3779B9u;

    [NonSerialized] private Vector3[] positions = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] velocities = Array.Empty<Vector3>();
    [NonSerialized] private float[] ages = Array.Empty<float>();
    [NonSerialized] private float[] lifetimes = Array.Empty<float>();
    [NonSerialized] private int count;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool emitting;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float emitDebt;
    [NonSerialized] private uint rng;

    public bool isPlaying => playing;

    /// <summary>True while the emitter is making particles of its own.</summary>
    public bool isEmitting => playing && emitting && emissionEnabled;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);
    public ReadOnlySpan<Vector3> Velocities => velocities.AsSpan(0, count);
    public ReadOnlySpan<float> Ages => ages.AsSpan(0, count);
    public ReadOnlySpan<float> Lifetimes => lifetimes.AsSpan(0, count);

    /// <summary>Colour of live particle <paramref name="index"/> (faded by age when <see cref="fadeOut"/>).</summary>
    public Color GetParticleColor(int index)
    {
        if (!fadeOut) return startColor;
        float life = Math.Clamp(1f - ages[index] / lifetimes[index], 0f, 1f);
        return startColor.WithAlpha(startColor.a * life);
    }

    /// <summary>Size of live particle <paramref name="index"/>.</summary>
    public float GetParticleSize(int index)
    {
        float t = Math.Clamp(ages[index] / lifetimes[index], 0f, 1f);
        return startSize * (1f + (endSizeFactor - 1f) * t);
    }

    /// <summary>Starts (or restarts) a run: the cycle clock goes to 0 and the start burst is emitted. Live particles stay.</summary>
    public void Play()
    {
        EnsureCapacity();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        if (emissionEnabled && burstCount > 0) Burst(burstCount);
    }

    /// <summary>Ends emission; live particles age out. <paramref name="clear"/> also removes them.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particles"/> at once (as many as fit), whether or not the emitter plays.</summary>
    public void Burst(int particles)
    {
        EnsureCapacity();
        for (int i = 0; i < particles && count < positions.Length; i++) Spawn();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds; the frame loop calls it with the frame time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeParticles(dt);
        if (playing) AdvanceCycle(dt);
    }

    protected override void Update() => Simulate(gameObject.Runtime.Clock.deltaTime);

    private void AdvanceCycle(float dt)
    {
        cycleTime += dt;
        if (emitting && emissionEnabled && rateOverTime > 0f)
        {
            emitDebt += rateOverTime * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Burst(n);
        }
        if (cycleTime < duration) return;
        if (loop)
        {
            cycleTime -= duration;
            if (emitting && emissionEnabled && burstCount > 0) Burst(burstCount);
            return;
        }
        emitting = false;
        if (count == 0) playing = false;
    }

    private void AgeParticles(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        for (int i = count - 1; i >= 0; i--)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                RemoveAt(i);
                continue;
            }
            velocities[i] += gravity;
            positions[i] += velocities[i] * dt;
        }
    }

    private void RemoveAt(int i)
    {
        int last = --count;
        positions[i] = positions[last];
        velocities[i] = velocities[last];
        ages[i] = ages[last];
        lifetimes[i] = lifetimes[last];
    }

    private void Spawn()
    {
        var t = transform;
        int i = count++;
        var offset = shapeRadius > 0f ? RandomInSphere() * shapeRadius : Vector3.Zero;
        positions[i] = t.position + offset;
        velocities[i] = Vector3.Transform(RandomConeDirection(), t.rotation) * startSpeed;
        ages[i] = 0f;
        lifetimes[i] = MathF.Max(1e-3f, startLifetime);
    }

    private Vector3 RandomConeDirection()
    {
        float maxTilt = Math.Clamp(coneAngle, 0f, 180f) * (MathF.PI / 180f);
        // Uniform over the spherical cap: cos of the tilt is uniform between cos(maxTilt) and 1.
        float cosT = 1f - Next01() * (1f - MathF.Cos(maxTilt));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float az = Next01() * MathF.Tau;
        return new Vector3(sinT * MathF.Cos(az), cosT, sinT * MathF.Sin(az));
    }

    private Vector3 RandomInSphere()
    {
        for (int tries = 0; tries < 16; tries++)
        {
            var p = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }

    private float Next01()
    {
        if (rng == 0) rng = randomSeed == 0 ? 1u : randomSeed;
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private void EnsureCapacity()
    {
        int n = Math.Max(1, maxParticles);
        if (positions.Length == n) return;
        Array.Resize(ref positions, n);
        Array.Resize(ref velocities, n);
        Array.Resize(ref ages, n);
        Array.Resize(ref lifetimes, n);
        count = Math.Min(count, n);
    }

    internal override void InvokeOnEnable()
    {
        RenderWorld.Of(gameObject.Runtime).Add(this);
        base.InvokeOnEnable();
        if (playOnAwake) Play();
    }

    internal override void InvokeOnDisable()
    {
        RenderWorld.Of(gameObject.Runtime).Remove(this);
        Stop(clear: true);
        base.InvokeOnDisable();
    }
}
