/*
 * Keeps named counts and named maxima in two concurrent dictionaries, so parallel workers can
 * update them without a lock of their own; a name never added reads as 0, and a maximum never
 * offered reads as null.
 */
using System.Collections.Concurrent;

namespace Timberbuild.Torture.Common;

/// <summary>Named counters and worst values that parallel workers add to.</summary>
public sealed class Tally
{
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, double> maxima = new(StringComparer.Ordinal);

    public void Add(string name, int by = 1) => counts.AddOrUpdate(name, by, (_, v) => v + by);

    public int this[string name] => counts.GetValueOrDefault(name);

    public void Max(string name, double value) => maxima.AddOrUpdate(name, value, (_, v) => Math.Max(v, value));

    public double? MaxOf(string name) => maxima.TryGetValue(name, out var v) ? v : null;
}
