/*
 * Plays whole headless runs through DesktopApp.Run and reads the JSON state they dump, once with
 * the autopilot and once without. The first test checks that the money in the summary adds up; the
 * second shows the untouched starting state that this sum begins from.
 */
using System.Text.Json;
using Timberbuild.Desktop.Cli;

namespace Timberbuild.Desktop.Tests.Headless;

/// <summary><c>--headless --autopilot</c>: the game's own scenes, played by the autopilot, summarised with the game's keys.</summary>
public sealed class AutopilotRunTests
{
    [Fact]
    public void AnAutopilotRunPlaysLevelOneAndTheSummaryHasTheGameKeys()
    {
        using var tmp = new Support.TempFolder();
        var dump = tmp.File("state.json");
        int code = DesktopApp.Run(new DesktopOptions { DataDir = tmp.File("data"), Headless = true, Seconds = 40, Autopilot = true, DumpStatePath = dump });

        Assert.Equal(0, code);
        var s = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("Level_1", s.GetProperty("scene").GetString());
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.True(s.GetProperty("treesCut").GetInt32() > 0);
        // The game and the autopilot each report the trees cut, and the two counts must agree.
        Assert.Equal(s.GetProperty("treesCut").GetInt32(), s.GetProperty("autopilot").GetProperty("treesCut").GetInt32());
        Assert.True(s.GetProperty("upgradeLevels").GetProperty("HarvesterSpeed").GetInt32() >= 1);
        // Level_1's near plots grow 10-dollar logs, and the income boost is permanent (×2); a pad driven over
        // takes its ticks, and drops (gold logs too) pay beside the plots' logs.
        int spent = s.GetProperty("autopilot").GetProperty("moneySpent").GetInt32() + s.GetProperty("padsPaid").GetInt32();
        var income = s.GetProperty("income");
        // Whatever income is left after 20 per sold log: with 30 logs sold and 650 earned in
        // total, 50 came from elsewhere.
        int other = income.EnumerateObject().Sum(p => p.Value.GetInt32()) - 20 * s.GetProperty("logsSold").GetInt32();
        Assert.InRange(other, 0, 1000);
        // Balances the account from the starting 1000. With 400 spent, 30 logs sold and 50 of
        // other income, 1000 - 400 + 600 + 50 leaves 1250.
        Assert.Equal(1000 - spent + 20 * s.GetProperty("logsSold").GetInt32() + other, s.GetProperty("money").GetInt32());
        Assert.Equal(0, s.GetProperty("skipIts").GetInt32());
    }

    [Fact]
    public void WithoutTheAutopilotTheLevelWaitsOnItsStartScreen()
    {
        using var tmp = new Support.TempFolder();
        var dump = tmp.File("state.json");
        Assert.Equal(0, DesktopApp.Run(new DesktopOptions { DataDir = tmp.File("data"), Headless = true, Seconds = 20, DumpStatePath = dump }));

        var s = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal(0, s.GetProperty("treesCut").GetInt32());
        Assert.Equal(1000, s.GetProperty("money").GetInt32());
        // The key is still written without an autopilot, holding a JSON null; GetProperty would
        // throw if it were absent.
        Assert.Equal(JsonValueKind.Null, s.GetProperty("autopilot").ValueKind);
    }
}
