/*
 * Holds a name and one value, with Kind telling which of the three value properties counts. The
 * String, Long and Double factories go through the private constructor, filling the property of
 * their kind and leaving the others null or zero. Equality and hashing use all five properties, so
 * those unused ones must stay at the same filler values for equal parameters to match.
 */
using System.Globalization;

namespace Timberbuild.Engine.Services;

/// <summary>One named, typed parameter of an analytics event (text, 64-bit integer or floating point).</summary>
public readonly struct EventParameter : IEquatable<EventParameter>
{
    private EventParameter(string name, EventParameterKind kind, string? text, long integer, double number)
    {
        // Guards the factories only: default(EventParameter) skips the constructor and has a null
        // Name, kind String and a Value of "".
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = kind;
        StringValue = text;
        LongValue = integer;
        DoubleValue = number;
    }

    public string Name { get; }

    public EventParameterKind Kind { get; }

    public string? StringValue { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    /// <summary>The value as an object of its kind (string, long or double).</summary>
    public object Value => Kind switch
    {
        EventParameterKind.String => StringValue ?? "",
        EventParameterKind.Long => LongValue,
        _ => DoubleValue,
    };

    public static EventParameter String(string name, string value) => new(name, EventParameterKind.String, value ?? "", 0, 0);

    public static EventParameter Long(string name, long value) => new(name, EventParameterKind.Long, null, value, 0);

    public static EventParameter Double(string name, double value) => new(name, EventParameterKind.Double, null, 0, value);

    /// <summary>
    /// Kind counts, so Long("a", 1) and Double("a", 1) differ. Double.Equals is used because,
    /// unlike ==, it treats NaN as equal to NaN.
    /// </summary>
    public bool Equals(EventParameter other)
        => Name == other.Name && Kind == other.Kind && StringValue == other.StringValue && LongValue == other.LongValue && DoubleValue.Equals(other.DoubleValue);

    public override bool Equals(object? obj) => obj is EventParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, StringValue, LongValue, DoubleValue);

    public static bool operator ==(EventParameter a, EventParameter b) => a.Equals(b);

    public static bool operator !=(EventParameter a, EventParameter b) => !a.Equals(b);

    public override string ToString() => $"{Name}={Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
