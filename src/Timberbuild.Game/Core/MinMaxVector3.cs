/*
 * Draws and interpolates 3D vectors between two stored corners, one component at a time.
 */
using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>An editor-set vector range; each component is drawn as in <see cref="MinMaxFloat"/>.</summary>
[Serializable]
public struct MinMaxVector3
{
    public Vector3 min;
    public Vector3 max;

    public MinMaxVector3(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly Vector3 random
    {
        get
        {
            var r = Runtime.Current.Random;
            // Three independent draws, X then Y then Z, so results fill the box between the
            // corners, not just its diagonal.
            return new Vector3(r.Range(min.X, max.X), r.Range(min.Y, max.Y), r.Range(min.Z, max.Z));
        }
    }

    public readonly Vector3 range => max - min;

    /// <summary>
    /// Not clamped: v below 0 or above 1 extrapolates past the corners.
    /// </summary>
    public readonly Vector3 Lerp(float v) => min + (max - min) * v;
}
