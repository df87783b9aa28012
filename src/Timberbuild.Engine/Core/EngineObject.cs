using System.Diagnostics.CodeAnalysis;

namespace Timberbuild.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to <c>null</c>,
/// so "empty", "absent" or "missing" checks in game code are plain null checks.
/// </summary>
/// <remarks>
/// C# references do not turn null when their object is destroyed, so equality is overloaded:
/// <c>obj == null</c> is true for a destroyed object. Use <see cref="IsAlive"/> where a
/// pattern (<c>is null</c>) would bypass the overload.
/// </remarks>
public abstract class EngineObject
{
    private static int nextId;

    /// <summary>A process-wide unique id, stable for the object's life; useful for ordering and hashing.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>True once the object has been destroyed (immediately or at the end of its frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>True for a live (not destroyed) object; false for null or destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aLive = IsAlive(a), bLive = IsAlive(b);
        // Destroyed objects read as empty: any two empties are equal, a live object equals only itself.
        if (!aLive || !bLive) return !aLive && !bLive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => name;
}

public static class EngineObjectExtensions
{
    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? o) => EngineObject.IsAlive(o);
}
