using System.Numerics;

namespace Timberbuild.Engine.Mathematics;

/// <summary>
/// The game's seeded random numbers. One instance per host, so the same seed gives the same game.
/// </summary>
public sealed class RandomService
{
    private Random rng;

    public RandomService(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    /// <summary>Uniform float in [min, max], both ends included; the ends may come in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)rng.NextDouble();

    /// <summary>Uniform integer in [min, max); returns min when the range is empty rather than throwing.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (float)rng.NextDouble();

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float a = Value * MathF.Tau;
        float r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>A uniform point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>Shuffles in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
