using System.Numerics;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Finds the way round ground boxes a vehicle must not drive through (on the ground plane, x and z): the
/// shortest chain of box corners from where the vehicle is to its target, and the first point of it to steer to.
/// </summary>
/// <remarks>
/// <para>A truck that crosses another factory's loading volume is loaded with that factory's material, and one
/// that grazes the recycle bin loses its load; a player drives round them, and so does the autopilot.</para>
/// <para>Boxes are given at their real size and widened by <see cref="Margin"/> for the vehicle's half width.
/// A box holding the start or the target is left out (the vehicle is leaving it, or it is where it goes). The
/// route runs through the corners, set <see cref="CornerRoom"/> further out, so a leg along a box's side never
/// touches it. With no way round (boxes closing the target in) it steers straight at the target.</para>
/// <para>Nothing is allocated once the lists have grown to the scene's number of boxes.</para>
/// </remarks>
public sealed class StationAvoidance
{
    /// <summary>Half the truck's width plus a little room.</summary>
    public const float Margin = 2.2f;

    /// <summary>How far outside its widened box a corner of the route lies.</summary>
    public const float CornerRoom = 0.6f;

    private readonly List<(Vector2 Min, Vector2 Max)> boxes = new();
    private readonly List<int> active = new();
    private readonly List<Vector2> nodes = new();
    private float[] cost = Array.Empty<float>();
    private int[] previous = Array.Empty<int>();
    private bool[] done = Array.Empty<bool>();

    /// <summary>Boxes given since the last <see cref="Clear"/>.</summary>
    public int Count => boxes.Count;

    public void Clear() => boxes.Clear();

    /// <summary>Adds a box the vehicle must keep out of, at its real size.</summary>
    public void Add(Vector2 min, Vector2 max) => boxes.Add((Vector2.Min(min, max) - new Vector2(Margin), Vector2.Max(min, max) + new Vector2(Margin)));

    /// <summary>The point to steer at now on the way from <paramref name="from"/> to <paramref name="to"/>: <paramref name="to"/> itself when the way is clear.</summary>
    public Vector2 Next(Vector2 from, Vector2 to)
    {
        active.Clear();
        for (int i = 0; i < boxes.Count; i++)
        {
            var (min, max) = boxes[i];
            if (Inside(from, min, max) || Inside(to, min, max)) continue;
            active.Add(i);
        }
        if (Clear(from, to)) return to;
        BuildNodes(from, to);
        int n = nodes.Count;
        if (cost.Length < n)
        {
            cost = new float[n * 2];
            previous = new int[n * 2];
            done = new bool[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            cost[i] = float.PositiveInfinity;
            previous[i] = -1;
            done[i] = false;
        }
        cost[0] = 0f;
        // Dijkstra over a few dozen nodes; edges are tested as they are relaxed.
        while (true)
        {
            int u = -1;
            for (int i = 0; i < n; i++)
                if (!done[i] && (u < 0 || cost[i] < cost[u])) u = i;
            if (u < 0 || float.IsPositiveInfinity(cost[u])) return to;
            if (u == 1) break;
            done[u] = true;
            for (int v = 0; v < n; v++)
            {
                if (done[v]) continue;
                float c = cost[u] + Vector2.Distance(nodes[u], nodes[v]);
                if (c >= cost[v] || !Clear(nodes[u], nodes[v])) continue;
                cost[v] = c;
                previous[v] = u;
            }
        }
        int step = 1;
        while (previous[step] != 0) step = previous[step];
        return nodes[step];
    }

    private void BuildNodes(Vector2 from, Vector2 to)
    {
        nodes.Clear();
        nodes.Add(from);
        nodes.Add(to);
        var room = new Vector2(CornerRoom);
        for (int k = 0; k < active.Count; k++)
        {
            var (min, max) = boxes[active[k]];
            min -= room;
            max += room;
            AddCorner(new Vector2(min.X, min.Y));
            AddCorner(new Vector2(max.X, min.Y));
            AddCorner(new Vector2(min.X, max.Y));
            AddCorner(new Vector2(max.X, max.Y));
        }
    }

    private void AddCorner(Vector2 corner)
    {
        for (int k = 0; k < active.Count; k++)
        {
            var (min, max) = boxes[active[k]];
            if (Inside(corner, min, max)) return;
        }
        nodes.Add(corner);
    }

    /// <summary>True when the segment crosses none of the boxes in play.</summary>
    private bool Clear(Vector2 a, Vector2 b)
    {
        for (int k = 0; k < active.Count; k++)
        {
            var (min, max) = boxes[active[k]];
            if (Crosses(a, b, min, max)) return false;
        }
        return true;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;

    /// <summary>True when segment a–b passes through the open box (touching its sides does not count).</summary>
    public static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        // Liang–Barsky clipping of the segment against the box.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Clip(-d.X, a.X - min.X, ref t0, ref t1)) return false;
        if (!Clip(d.X, max.X - a.X, ref t0, ref t1)) return false;
        if (!Clip(-d.Y, a.Y - min.Y, ref t0, ref t1)) return false;
        if (!Clip(d.Y, max.Y - a.Y, ref t0, ref t1)) return false;
        if (t1 - t0 <= 1e-5f) return false;
        // A segment running along a side stays outside the open box.
        var mid = a + d * ((t0 + t1) / 2f);
        return Inside(mid, min, max);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q >= 0f;
        float r = q / p;
        if (p < 0f)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }
}
