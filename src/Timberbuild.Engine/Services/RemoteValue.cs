using System.Globalization;

namespace Timberbuild.Engine.Services;

/// <summary>One remote setting: a number or a flag.</summary>
public readonly record struct RemoteValue
{
    private RemoteValue(bool isBool, double number, long integer, bool flag)
    {
        IsBool = isBool;
        Number = number;
        Integer = integer;
        Flag = flag;
    }

    public bool IsBool { get; }

    private double Number { get; }

    private long Integer { get; }

    private bool Flag { get; }

    public static RemoteValue FromLong(long value) => new(false, value, value, value != 0);

    public static RemoteValue FromDouble(double value)
    {
        // Read as an integer the way the service does: toward zero, clamped to the 64-bit range.
        long integer = double.IsNaN(value) ? 0 : value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
        return new(false, value, integer, value != 0 && !double.IsNaN(value));
    }

    public static RemoteValue FromBool(bool value) => new(true, value ? 1 : 0, value ? 1 : 0, value);

    /// <summary>The value as a 64-bit integer (a flag reads as 1 or 0; a fraction is cut toward zero).</summary>
    public long AsLong() => Integer;

    /// <summary>The value as a flag (a number reads as true when it is not 0).</summary>
    public bool AsBool() => Flag;

    public override string ToString() => IsBool ? (Flag ? "true" : "false") : Number.ToString(CultureInfo.InvariantCulture);
}
