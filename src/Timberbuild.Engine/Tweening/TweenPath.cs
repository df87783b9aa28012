using System.Numerics;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// A curve through control points, with a table of arc lengths so positions can be looked up by distance
/// travelled (constant speed). Each segment is measured in <see cref="Subdivisions"/> straight pieces.
/// </summary>
/// <remarks>Lists are kept and reused when a pooled path tween is built again.</remarks>
internal sealed class TweenPath
{
    internal const int Subdivisions = 10;

    private readonly List<Vector3> anchors = new();
    private readonly List<Vector3> controls = new();
    private readonly List<float> cumulative = new();
    private PathType type;
    private bool closed;

    internal float Length { get; private set; }

    internal int SegmentCount { get; private set; }

    /// <summary>Builds the path from <paramref name="start"/> through <paramref name="waypoints"/>.</summary>
    internal void Build(Vector3 start, List<Vector3> waypoints, PathType pathType, bool isClosed)
    {
        type = pathType;
        closed = isClosed;
        anchors.Clear();
        controls.Clear();
        anchors.Add(start);
        if (type == PathType.CubicBezier)
        {
            for (int i = 0; i + 2 < waypoints.Count; i += 3)
            {
                controls.Add(waypoints[i]);
                controls.Add(waypoints[i + 1]);
                anchors.Add(waypoints[i + 2]);
            }
            if (closed)
            {
                // The closing leg is straight: controls at its thirds.
                var a = anchors[^1];
                controls.Add(Vector3.Lerp(a, start, 1f / 3f));
                controls.Add(Vector3.Lerp(a, start, 2f / 3f));
            }
        }
        else
        {
            for (int i = 0; i < waypoints.Count; i++) anchors.Add(waypoints[i]);
        }
        SegmentCount = anchors.Count == 1 ? 0 : (closed ? anchors.Count : anchors.Count - 1);
        Measure();
    }

    private void Measure()
    {
        cumulative.Clear();
        cumulative.Add(0f);
        float total = 0f;
        var previous = anchors[0];
        for (int s = 0; s < SegmentCount; s++)
        {
            for (int k = 1; k <= Subdivisions; k++)
            {
                var p = Evaluate(s, k / (float)Subdivisions);
                total += Vector3.Distance(previous, p);
                cumulative.Add(total);
                previous = p;
            }
        }
        Length = total;
    }

    /// <summary>The point at <paramref name="fraction"/> of the path's length (clamped, or wrapped when closed).</summary>
    internal Vector3 PointAt(float fraction)
    {
        if (SegmentCount == 0) return anchors[0];
        if (closed) fraction -= MathF.Floor(fraction);
        else fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction >= 1f) return closed ? anchors[0] : anchors[^1];
        if (fraction <= 0f || Length <= 0f) return anchors[0];

        float distance = fraction * Length;
        int piece = PieceAt(distance);
        float a = cumulative[piece], b = cumulative[piece + 1];
        float within = b > a ? (distance - a) / (b - a) : 0f;
        int segment = piece / Subdivisions;
        float u = (piece - segment * Subdivisions + within) / Subdivisions;
        return Evaluate(segment, u);
    }

    private int PieceAt(float distance)
    {
        int lo = 0, hi = cumulative.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (cumulative[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private Vector3 Evaluate(int segment, float u)
    {
        var p1 = Anchor(segment);
        var p2 = Anchor(segment + 1);
        switch (type)
        {
            case PathType.Linear:
                return p1 + (p2 - p1) * u;
            case PathType.CubicBezier:
                return Bezier(p1, controls[2 * segment], controls[2 * segment + 1], p2, u);
            default:
                return CatmullRom(BeforeAnchor(segment), p1, p2, AfterAnchor(segment + 1), u);
        }
    }

    private Vector3 Anchor(int index) => closed ? anchors[index % anchors.Count] : anchors[index];

    private Vector3 BeforeAnchor(int index)
    {
        if (closed) return anchors[(index - 1 + anchors.Count) % anchors.Count];
        // Open ends continue the first leg backwards, so the curve leaves the start heading at the next point.
        return index > 0 ? anchors[index - 1] : 2f * anchors[0] - anchors[1];
    }

    private Vector3 AfterAnchor(int index)
    {
        if (closed) return anchors[(index + 1) % anchors.Count];
        return index + 1 < anchors.Count ? anchors[index + 1] : 2f * anchors[index] - anchors[index - 1];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p1, float u)
    {
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * c1 + 3f * v * u * u * c2 + u * u * u * p1;
    }
}
