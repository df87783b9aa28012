/*
 * Checks which analytics records the game's tracking calls produce, and under what conditions.
 * Records land in two local services: Typed receives what GameAnalyticsManager tracks, and Named
 * receives the events of CustomEventManager. A design or ad call on GameAnalyticsManager writes to
 * Typed and also tries to send a named event. Named events get through only when a
 * RemoteConfigManager exists and RemoteServiceInitialized has been raised, so the Fixture lets a
 * test leave out either one.
 */
using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Services;

public class AnalyticsTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public RemoteConfigManager? Config;
        public CustomEventManager Events = null!;

        public Fixture(bool withRemoteConfig = true, bool serviceStarted = true)
        {
            Host.Scene(_ =>
            {
                var go = new GameObject("Analytics");
                Events = go.AddComponent<CustomEventManager>();
                if (withRemoteConfig) Config = go.AddComponent<RemoteConfigManager>();
            });
            // Raised by hand after the scene is built, so that components created there can
            // already be listening; the ?. covers having no listener at all.
            if (serviceStarted) GlobalEventManager.RemoteServiceInitialized?.Invoke();
        }

        public LocalEventAnalyticsService Named => (LocalEventAnalyticsService)Host.Runtime.Services.EventAnalytics;

        public LocalGameAnalyticsService Typed => (LocalGameAnalyticsService)Host.Runtime.Services.GameAnalytics;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Keeps the order of the parameters, so comparing the array catches a swapped, missing or
    /// extra one.
    /// </summary>
    private static string[] Names(AnalyticsRecord r) => r.Parameters.Select(p => p.Name).ToArray();

    /// <summary>
    /// The design event reaches Typed because it does not wait for the remote service. Its
    /// companion "Unlock" is refused first and "material_unlock" second, which fixes the order of
    /// the two logged errors.
    /// </summary>
    [Fact]
    public void BeforeTheServiceStartsAFactoryPurchaseSendsOnlyTheDesignEventAndLogsEachRefusal()
    {
        using var f = new Fixture(serviceStarted: false);

        GameAnalyticsManager.TrackDesignEvent("Level_1_Brick", 42f);
        f.Events.MaterialUnlock("Material_Brick", "", 1, 500);

        Assert.Equal("design", Assert.Single(f.Typed.Events).Kind);
        Assert.Empty(f.Named.Events);
        var errors = f.Host.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"Unlock\"", errors[0]);
        Assert.Contains("\"material_unlock\"", errors[1]);
    }

    /// <summary>
    /// Differs from the case above: with no config manager in the scene the named event is dropped
    /// without an error, whereas a manager whose service has not started logs each refusal.
    /// </summary>
    [Fact]
    public void WithoutRemoteConfigNamedEventsAreDroppedSilently()
    {
        using var f = new Fixture(withRemoteConfig: false);

        f.Events.HouseUnlock("Plot_1", "Zone_1", 1, 10);
        GameAnalyticsManager.TrackAdEvent(AdAction.Show, AdType.RewardedVideo, "Mediation", "Extra_Cash");

        Assert.Empty(f.Named.Events);
        Assert.Single(f.Typed.Events);
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void DesignEventAlsoSendsUnlockWithMaterialAndTime()
    {
        using var f = new Fixture();

        GameAnalyticsManager.TrackDesignEvent("Control_Panel", 12.5f);

        var e = Assert.Single(f.Named.Events);
        Assert.Equal("Unlock", e.Name);
        Assert.Equal(["Material_Building", "Gameplay_Time"], Names(e));
        Assert.Equal("Control_Panel", e.Parameters[0].StringValue);
        // 12.5 has an exact binary form, so the float passed in equals the double stored without a
        // tolerance.
        Assert.Equal(12.5, e.Parameters[1].DoubleValue);
    }

    /// <summary>
    /// All four values travel as strings, the two enums by their member names.
    /// </summary>
    [Fact]
    public void AdEventSendsTheAdImpressionWithItsFourParametersInOrder()
    {
        using var f = new Fixture();

        GameAnalyticsManager.TrackAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "Local", "BestOffer_Plot_2");

        var e = Assert.Single(f.Named.Events);
        Assert.Equal("ad_impression", e.Name);
        Assert.Equal(["Action", "ad_format", "ad_source", "Placement"], Names(e));
        Assert.Equal(["RewardReceived", "RewardedVideo", "Local", "BestOffer_Plot_2"], e.Parameters.Select(p => p.StringValue!).ToArray());
    }

    /// <summary>
    /// Each row holds a call, the expected event name and the expected parameter names in order.
    /// Every call must pass level 3 and cash 750, because the shared test body checks those
    /// numbers. Parameter order need not follow argument order: the task calls take the id and name
    /// first but send them last.
    /// </summary>
    public static TheoryData<Action<CustomEventManager>, string, string[]> NamedEvents => new()
    {
        { m => m.GameroundStart("Zone_1", 3, 750), "gameround_start", ["gameround_id", "layer_id", "level_id", "cash"] },
        { m => m.GameroundEnd("Zone_1", 3, 750), "gameround_end", ["gameround_id", "layer_id", "level_id", "cash"] },
        { m => m.HouseComplete("Plot_4", "Zone_1", 3, 750), "house_complete", ["gameround_id", "house_id", "layer_id", "level_id", "cash"] },
        { m => m.StashAreaUnlock("Stash_1", "", 3, 750), "stash_unlock", ["gameround_id", "stash_id", "layer_id", "level_id", "cash"] },
        { m => m.TutorialStartEvent(5, "Cut_Trees", 3, 750), "task_start", ["gameround_id", "level_id", "cash", "task_id", "task_name"] },
        { m => m.TutorialCompleteEvent(5, "Cut_Trees", 3, 750), "task_complete", ["gameround_id", "level_id", "cash", "task_id", "task_name"] },
    };

    [Theory]
    [MemberData(nameof(NamedEvents))]
    public void NamedEventsCarryTheRoundTimeThenTheirParametersInOrder(Action<CustomEventManager> send, string name, string[] parameters)
    {
        using var f = new Fixture();

        send(f.Events);

        var e = Assert.Single(f.Named.Events);
        Assert.Equal(name, e.Name);
        Assert.Equal(parameters, Names(e));
        // The callers pass no round id; the event fills it with a time. Only the format is
        // checked, because the value depends on the clock.
        Assert.True(DateTime.TryParseExact(e.Parameters[0].StringValue, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        // The level is passed as an int but must be stored as a Long, so the kind is checked as
        // well as the value.
        Assert.Equal(EventParameterKind.Long, e.Find("level_id")!.Value.Kind);
        Assert.Equal(3, e.Find("level_id")!.Value.LongValue);
        Assert.Equal(750, e.Find("cash")!.Value.LongValue);
        // The event must also be in the data folder's file while the host is still running, so it
        // cannot wait for disposal to be written.
        Assert.Contains($"\"{name}\"", File.ReadAllText(Path.Combine(f.Host.DataFolder, "analytics.jsonl")));
    }
}
