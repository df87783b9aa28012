namespace Timberbuild.Game.Core;

/// <summary>Money arithmetic that saturates at the 32-bit balance instead of wrapping into a negative one.</summary>
/// <remarks>
/// Balances and prices stay int32 (that is the stored format); sums and products are taken in 64 bits and clamped
/// to [int.MinValue + 1, int.MaxValue], so the magnitude of any result is itself a valid int32.
/// </remarks>
public static class MoneyMath
{
    public const int MinBalance = int.MinValue + 1;

    public static int Saturate(long value)
        => value > int.MaxValue ? int.MaxValue : value < MinBalance ? MinBalance : (int)value;

    public static int Add(int a, long b) => Saturate(a + Math.Clamp(b, long.MinValue / 2, long.MaxValue / 2));

    public static int Multiply(int a, int b) => Saturate((long)a * b);

    /// <summary>|value| without the overflow of <c>Math.Abs(int.MinValue)</c>.</summary>
    public static long Abs(int value) => Math.Abs((long)value);
}
