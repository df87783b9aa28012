/*
 * Draws and interpolates 2D vectors between two stored corners, one component at a time.
 */
using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>An editor-set 2D vector range; each component is drawn as in <see cref="MinMaxFloat"/>.</summary>
[Serializable]
public struct MinMaxVector2
{
    public Vector2 min;
    public Vector2 max;

    public MinMaxVector2(Vector2 min, Vector2 max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly Vector2 random
    {
        get
        {
            var r = Runtime.Current.Random;
            // X is drawn before Y, so a seeded sequence depends on this order.
            return new Vector2(r.Range(min.X, max.X), r.Range(min.Y, max.Y));
        }
    }

    public readonly Vector2 range => max - min;

    /// <summary>
    /// Not clamped, unlike MinMaxFloat.Lerp: from 0 to 10, v = 1.5 gives 15.
    /// </summary>
    public readonly Vector2 Lerp(float v) => min + (max - min) * v;
}
