using System.Globalization;

namespace Timberbuild.Game.Content;

/// <summary>What a kind's validation sees: the file, the objects placed before the one checked, and where to report.</summary>
public sealed class LevelCheck
{
    /// <summary>Sizes beyond this many metres are typing slips, not level design.</summary>
    public const float MaxSize = 2000f;

    private readonly List<LevelError> errors;
    private readonly Dictionary<string, PlacedObjectData> earlier = new(StringComparer.Ordinal);
    private readonly HashSet<string> parts = new(StringComparer.Ordinal);

    public LevelCheck(LevelFile file, string fileName, string? levelsFolder, List<LevelError> errors)
    {
        File = file;
        FileName = fileName;
        LevelsFolder = levelsFolder;
        this.errors = errors;
    }

    public LevelFile File { get; }

    public string FileName { get; }

    /// <summary>The folder holding the file and its shared tables; null for text checked on its own.</summary>
    public string? LevelsFolder { get; }

    /// <summary>"object 'id'" for the object being checked.</summary>
    public string Where { get; internal set; } = "(file)";

    public int ErrorCount => errors.Count;

    public void Error(string message) => errors.Add(new LevelError(FileName, Where, message));

    public void Error(string where, string message) => errors.Add(new LevelError(FileName, where, message));

    /// <summary>An object placed earlier in the file, of the record type asked for, or null.</summary>
    public T? Earlier<T>(string? id) where T : PlacedObjectData
        => id is not null && earlier.TryGetValue(id, out var d) ? d as T : null;

    /// <summary>Reports a reference that names no earlier object of kind <typeparamref name="T"/>; true when it resolves.</summary>
    public bool RequireEarlier<T>(string? id, string field) where T : PlacedObjectData
    {
        if (Earlier<T>(id) is not null) return true;
        string kind = PlacedObjectKinds.KindOf(typeof(T));
        if (string.IsNullOrEmpty(id)) Error($"'{field}' must name a {kind}");
        else if (earlier.ContainsKey(id)) Error($"'{field}' names '{id}', which is not a {kind}");
        else Error($"'{field}' names '{id}', which is no {kind} placed before this object");
        return false;
    }

    public void FiniteRange(float value, float min, float max, string field)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Error($"'{field}' is {Show(value)}; it must lie in [{Show(min)}, {Show(max)}]");
    }

    /// <summary>A size whose parts are each above 0 and at most <see cref="MaxSize"/>.</summary>
    public void Size(LevelPoint size, string field, bool flatAllowed = false)
    {
        float min = flatAllowed ? 0f : 1e-3f;
        foreach (var v in new[] { size.X, size.Y, size.Z })
        {
            if (float.IsFinite(v) && v >= min && v <= MaxSize) continue;
            Error($"'{field}' [{Show(size.X)}, {Show(size.Y)}, {Show(size.Z)}] must be positive and at most {Show(MaxSize)} m on each axis");
            return;
        }
    }

    public void Point(LevelPoint? point, string field)
    {
        if (point is not { } p)
        {
            Error($"has no '{field}'");
            return;
        }
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || Math.Abs(p.X) > MaxSize || Math.Abs(p.Y) > MaxSize || Math.Abs(p.Z) > MaxSize)
            Error($"'{field}' lies outside the ±{Show(MaxSize)} m a level can span");
    }

    /// <summary>Lets objects checked later name the part <paramref name="part"/> of <paramref name="ownerId"/> as their <c>"parent"</c>.</summary>
    public void ProvidesPart(string ownerId, string part)
    {
        if (!string.IsNullOrEmpty(ownerId)) parts.Add(LevelBuildContext.PartId(ownerId, part));
    }

    internal void Placed(PlacedObjectData data)
    {
        if (!string.IsNullOrEmpty(data.Id)) earlier.TryAdd(data.Id, data);
    }

    internal bool WasPlaced(string id) => earlier.ContainsKey(id) || parts.Contains(id);

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
