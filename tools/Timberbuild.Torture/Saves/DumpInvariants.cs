using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Timberbuild.Torture.Saves;

/// <summary>Which invariant of a state dump broke.</summary>
public enum Invariant
{
    /// <summary>Money or skip-its below zero, or not a whole number.</summary>
    Wallet,

    /// <summary>An upgrade level outside [0, the row's top].</summary>
    UpgradeLevel,

    /// <summary>More logs on the harvester than it may carry.</summary>
    Stack,

    /// <summary>A harvester position that is not a number.</summary>
    Position,

    /// <summary>A plot's counters that do not agree with its trees.</summary>
    Plot,
}

/// <summary>One broken invariant, in words.</summary>
public sealed record Broken(Invariant Kind, string Text)
{
    public override string ToString() => Text;
}

/// <summary>
/// What must hold in every state dump, whatever the input: a wallet and skip-its never below zero, upgrade
/// levels within their rows, a stack never above its capacity (plus what the level's log drops may add past it), a position that is a number, and each plot's
/// counters consistent with its trees.
/// </summary>
public static class DumpInvariants
{
    /// <summary>Every broken invariant of <paramref name="dump"/>, in words; empty when all hold. Keys the dump lacks (outside a level) are not judged.</summary>
    /// <param name="levels">The level files, to know each plot's trees and each upgrade row's top.</param>
    public static List<Broken> Check(JsonObject dump, IReadOnlyList<LevelFacts> levels)
    {
        var problems = new List<Broken>();
        string at = $"at {Text(dump["simSeconds"])} s";
        var scene = levels.FirstOrDefault(l => l.Scene == Text(dump["scene"]));
        AtLeastZero(dump["money"], "money", at, problems);
        AtLeastZero(dump["skipIts"], "skip-its", at, problems);
        if (dump["upgradeLevels"] is JsonObject upgrades)
            foreach (var (track, node) in upgrades)
            {
                if (!TryInt(node, out long level)) { problems.Add(new(Invariant.UpgradeLevel, $"{at}: upgrade level {track} is {Text(node)}")); continue; }
                int? top = scene?.TopLevel(track);
                if (level < 0 || (top is { } t && level > t)) problems.Add(new(Invariant.UpgradeLevel, $"{at}: upgrade level {track} is {level}, outside [0, {top?.ToString(CultureInfo.InvariantCulture) ?? "∞"}]"));
            }
        if (dump["harvesterStack"] is JsonObject stack)
        {
            bool counted = TryInt(stack["count"], out long count), capped = TryInt(stack["capacity"], out long capacity);
            // Log drops load past the capacity by design; nothing else may.
            if (!counted || !capped || count < 0 || capacity < 0 || count > capacity + (scene?.LogsPastCapacity ?? 0))
                problems.Add(new(Invariant.Stack, $"{at}: the harvester carries {Text(stack["count"])} logs with a capacity of {Text(stack["capacity"])}"));
        }
        if (dump["harvesterPosition"] is JsonArray position && position.Any(c => c is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !double.IsFinite(v.GetValue<double>())))
            problems.Add(new(Invariant.Position, $"{at}: the harvester is at {position.ToJsonString()}"));
        if (dump["plots"] is JsonObject plots)
            foreach (var (id, node) in plots) CheckPlot(id, node as JsonObject, scene, at, problems);
        return problems;
    }

    private static void CheckPlot(string id, JsonObject? plot, LevelFacts? scene, string at, List<Broken> problems)
    {
        if (plot is null) { problems.Add(new(Invariant.Plot, $"{at}: plot {id} has no counters")); return; }
        if (!TryInt(plot["trees"], out long trees) || !TryInt(plot["cut"], out long cut) || !TryInt(plot["sold"], out long sold) || !TryInt(plot["standing"], out long standing))
        {
            problems.Add(new(Invariant.Plot, $"{at}: plot {id} has counters that are not whole numbers: {plot.ToJsonString()}"));
            return;
        }
        bool unlocked = plot["unlocked"] is JsonValue u && u.GetValueKind() == JsonValueKind.True;
        string counters = $"{trees} trees, {cut} cut, {sold} sold, {standing} standing{(unlocked ? ", open" : "")}";
        if (scene?.Plots.FirstOrDefault(p => p.ContentId == id) is { } facts && facts.Trees != trees)
            problems.Add(new(Invariant.Plot, $"{at}: plot {id} counts {trees} trees, its level places {facts.Trees}"));
        // Each tree gives one log, so no more can be sold than were cut, nor cut than stood.
        if (cut < 0 || sold < 0 || standing < 0 || cut > trees || sold > cut) problems.Add(new(Invariant.Plot, $"{at}: plot {id}: {counters}"));
        // A closed plot still has every tree it did not cut; an open one has had its remaining trees cleared.
        else if (!unlocked && standing != trees - cut) problems.Add(new(Invariant.Plot, $"{at}: plot {id} is closed with {counters}"));
        else if (unlocked && standing != 0) problems.Add(new(Invariant.Plot, $"{at}: plot {id} is open with {counters}"));
    }

    private static void AtLeastZero(JsonNode? node, string what, string at, List<Broken> problems)
    {
        if (node is null) return;
        if (!TryInt(node, out long v) || v < 0) problems.Add(new(Invariant.Wallet, $"{at}: {what} is {Text(node)}"));
    }

    private static bool TryInt(JsonNode? node, out long value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    private static string Text(JsonNode? node) => node is null ? "null" : node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
}
