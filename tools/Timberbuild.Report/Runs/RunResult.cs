using System.Text.Json.Serialization;

namespace Timberbuild.Report.Runs;

/// <summary>The wallet at one moment of a run.</summary>
public readonly record struct MoneySample(
    [property: JsonPropertyName("t")] double Seconds,
    [property: JsonPropertyName("money")] long Money);

/// <summary>What a purchase bought: a plot, a factory, a stash, another pad, or an upgrade level.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<PurchaseKind>))]
public enum PurchaseKind
{
    Plot,
    Factory,
    Stash,
    Pad,
    Upgrade,
}

/// <summary>One completed purchase: when (simulated seconds from the start of the run), what, its price and the money left after it.</summary>
public sealed record Purchase(
    [property: JsonPropertyName("t")] double Seconds,
    [property: JsonPropertyName("kind")] PurchaseKind Kind,
    [property: JsonPropertyName("what")] string What,
    [property: JsonPropertyName("price")] long Price,
    [property: JsonPropertyName("moneyAfter")] long MoneyAfter);

/// <summary>One level played by the autopilot on one seed.</summary>
/// <remarks>
/// <see cref="FinishSeconds"/> is null when the level was not finished within <see cref="MaxSeconds"/>. A run
/// that logged errors, or could not be played at all, lists them in <see cref="Errors"/>; the run's other
/// figures stand as far as it got.
/// </remarks>
public sealed record RunResult
{
    [JsonPropertyName("level")] public required string Level { get; init; }

    [JsonPropertyName("seed")] public required int Seed { get; init; }

    [JsonPropertyName("maxSeconds")] public required double MaxSeconds { get; init; }

    /// <summary>Simulated seconds the run lasted.</summary>
    [JsonPropertyName("simSeconds")] public double SimSeconds { get; init; }

    [JsonPropertyName("finishSeconds")] public double? FinishSeconds { get; init; }

    [JsonPropertyName("moneyAtEnd")] public long MoneyAtEnd { get; init; }

    [JsonPropertyName("samples")] public IReadOnlyList<MoneySample> Samples { get; init; } = [];

    [JsonPropertyName("purchases")] public IReadOnlyList<Purchase> Purchases { get; init; } = [];

    /// <summary>Money earned by source (the game's <c>IncomeSource</c> names) when the run ended.</summary>
    [JsonPropertyName("income")] public IReadOnlyDictionary<string, long> Income { get; init; } = new Dictionary<string, long>();

    [JsonPropertyName("errors")] public IReadOnlyList<string> Errors { get; init; } = [];

    /// <summary>The game's log of the run, when it was kept.</summary>
    [JsonPropertyName("log")] public string? LogPath { get; init; }

    [JsonIgnore] public bool Finished => FinishSeconds is not null;

    [JsonIgnore] public bool Failed => Errors.Count > 0;
}
