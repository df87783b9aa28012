using System.Text.Json;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Services;

public class AnalyticsServiceTests
{
    [Fact]
    public void EveryEventIsAppendedAsOneJsonLineWithTypedParametersInOrder()
    {
        using var host = new TestHost();
        var hub = host.Runtime.Services;
        hub.GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, "Level_1", "Zone_1", "Tree_Cutting", 42);
        hub.GameAnalytics.AddDesignEvent("Control_Panel", 0.1f);
        hub.GameAnalytics.AddResourceEvent(ResourceFlowType.Sink, "SkipIts", 1, "Virtual_Currency", "SkipIt");
        hub.EventAnalytics.LogEvent("gameround_start", new[]
        {
            EventParameter.String("gameround_id", "2024-03-05 07:08:09"),
            EventParameter.String("layer_id", "Zone_1"),
            EventParameter.Long("level_id", 3),
            EventParameter.Double("Gameplay_Time", 12.5),
        });

        var file = Path.Combine(host.DataFolder, "analytics.jsonl");
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
        var lines = File.ReadAllLines(file);
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "progression", "design", "resource", "event" }, docs.Select(d => d.GetProperty("kind").GetString()));
        Assert.Equal(42, docs[0].GetProperty("params").GetProperty("score").GetInt64());
        Assert.Equal(0.1, docs[1].GetProperty("params").GetProperty("value").GetDouble());
        Assert.Equal("Sink", docs[2].GetProperty("params").GetProperty("flow").GetString());
        var named = docs[3];
        Assert.Equal("event-analytics", named.GetProperty("service").GetString());
        Assert.Equal("gameround_start", named.GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(named.GetProperty("time").GetString(), out _));
        Assert.Equal(new[] { "gameround_id", "layer_id", "level_id", "Gameplay_Time" },
            named.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, named.GetProperty("params").GetProperty("level_id").ValueKind);

        var events = ((LocalEventAnalyticsService)hub.EventAnalytics).Events;
        Assert.Equal(3L, Assert.Single(events).Find("level_id")!.Value.LongValue);
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedAndDropsEvents()
    {
        using var host = new TestHost();
        var events = (LocalEventAnalyticsService)host.Runtime.Services.EventAnalytics;
        events.DependenciesAvailable = false;
        events.Start();
        events.LogAdImpression(new[] { EventParameter.String("Action", "Show") });
        Assert.Empty(events.Events);
        Assert.Contains(host.Log.Errors, e => e.Contains("dependency check failed", StringComparison.Ordinal));
    }
}
