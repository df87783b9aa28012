/*
 * Checks what reaches the error stream, and the exit code, when the data folder, the log or a
 * level file cannot be used. The first two tests start the game through GameProcess with a
 * prepared data folder. The third calls DesktopApp.Run in this process, because it hands over a
 * catalog built from a damaged copy of the levels. An unusable save location or level must end the
 * run with a failure, while an unusable log only costs a warning.
 */
using System.Text.Json;
using Timberbuild.Desktop.Tests.Support;

namespace Timberbuild.Desktop.Tests.Startup;

/// <summary>What a player sees when the data folder is unusable: the built game run as a process, headless.</summary>
public sealed class StartupFailureTests
{
    /// <summary>
    /// Bounds the wait for the child process, which itself is asked to play for just one second.
    /// </summary>
    private static readonly TimeSpan GameTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Drops blank lines and trims carriage returns, so that counting lines counts messages.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // Each set-up blocks every save, for root too; the game must stop before play, with one line that names the
    // folder and why.
    [Theory]
    [InlineData("data folder is a file", "it is a file, not a folder")]
    [InlineData("data folder under a file", "is a file, so no folder can be made inside it")]
    [InlineData("save file is a folder", "'save.json' in it is a folder")]
    public void ADataFolderWhereNoSaveCanBeWrittenStopsWithOneClearLine(string setUp, string reason)
    {
        using var tmp = new TempFolder();
        var data = tmp.File("data");
        switch (setUp)
        {
            case "data folder is a file":
                File.WriteAllText(data, "");
                break;
            case "data folder under a file":
                File.WriteAllText(tmp.File("plain"), "");
                // The parent of this path is a plain file, so the folder cannot be created at all.
                data = Path.Combine(tmp.File("plain"), "data");
                break;
            default:
                // Creates the data folder as well. The folder itself is usable, but its save
                // file's name is taken by a directory.
                Directory.CreateDirectory(Path.Combine(data, "save.json"));
                break;
        }

        // The first argument is the display, and a headless run needs none.
        var (code, output, errors) = GameProcess.Run(null, GameTimeout, "--headless", "--seconds", "1", "--data-dir", data);

        Assert.True(code != 0, $"exit {code}\n{output}\n{errors}");
        // Single fails on a second line too, so a stack trace after the message would be caught.
        var line = Assert.Single(Lines(errors));
        Assert.StartsWith($"timberbuild: cannot save in the data folder '{data}': ", line);
        Assert.Contains(reason, line);
        // The absence of this text shows that the game stopped before it loaded a scene.
        Assert.DoesNotContain("Scene loaded", output);
    }

    [Fact]
    public void ALogThatCannotBeOpenedIsOneWarningAndPlayGoesOnAndSaves()
    {
        using var tmp = new TempFolder();
        var data = tmp.File("data");
        // A directory under the log's name keeps the log from being opened, yet leaves the rest of
        // the folder writable, so saving can still succeed.
        Directory.CreateDirectory(Path.Combine(data, "timberbuild.log"));
        var dump = tmp.File("state.json");

        var (code, output, errors) = GameProcess.Run(null, GameTimeout, "--headless", "--seconds", "1", "--level", "Level_1", "--dump-state", dump, "--data-dir", data);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var line = Assert.Single(Lines(errors));
        Assert.Contains($"WARNING: The log file '{Path.Combine(data, "timberbuild.log")}' cannot be opened", line);
        Assert.Contains("logging to the console only", line);
        Assert.Contains("Scene loaded: Level_1", output);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Level_1", state.RootElement.GetProperty("scene").GetString());
        // One second of headless play is 60 frames, so the run was not cut short by the missing
        // log.
        Assert.Equal(60, state.RootElement.GetProperty("frames").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "save.json")), "the game did not save");
    }

    // A broken level used to play as an empty scene, which the controller took for a finished level: the player
    // was sent on through the interval and the level was marked complete in the save.
    [Theory]
    [InlineData("\"kind\": \"sellArea\", ", "", "object 'Sell'", "has no 'kind'")]
    [InlineData("\"format\"", "\"form", "(file)", "not valid JSON")]
    public void ALevelFileThatCannotBeBuiltStopsTheGameNamingTheFileAndTheObject(string find, string replace, string obj, string why)
    {
        using var tmp = new TempFolder();
        string levels = tmp.File("levels");
        // The damage is done to a copy, so the levels that other tests load stay whole.
        CopyFolder(Timberbuild.Game.Content.LevelLoader.DefaultLevelsFolder, levels);
        string level1 = Path.Combine(levels, "Level_1.json");
        string text = File.ReadAllText(level1);
        // Without this, a changed level file could make Replace do nothing, and the test would
        // then run an intact level.
        Assert.Contains(find, text);
        // The first case removes an object's kind but leaves valid JSON. The second turns "format"
        // into "form with no closing quote, so the file cannot be parsed.
        File.WriteAllText(level1, text.Replace(find, replace, StringComparison.Ordinal));
        // Twenty seconds is time enough for a wrongly accepted level to play on and reach the
        // save, which the last check would notice.
        var options = new Timberbuild.Desktop.Cli.DesktopOptions { DataDir = tmp.File("data"), Level = "Level_1", Headless = true, Seconds = 20 };
        var catalog = Timberbuild.Desktop.Scenes.SceneCatalog.From(Timberbuild.Game.Content.GameScenes.Definitions(levels));
        var stderr = new StringWriter();
        // Console.Error is shared by the whole process, so the finally block puts it back even
        // when Run throws.
        var before = Console.Error;
        int code;
        Console.SetError(stderr);
        try { code = DesktopApp.Run(options, catalog); }
        finally { Console.SetError(before); }

        Assert.Equal(1, code);
        // Other lines may appear in the error stream, but just one may carry the program's prefix.
        var line = Assert.Single(Lines(stderr.ToString()), l => l.StartsWith("timberbuild:", StringComparison.Ordinal));
        Assert.Contains("Level_1.json", line);
        Assert.Contains(obj, line);
        Assert.Contains(why, line);
        string save = Path.Combine(options.DataDir, "save.json");
        // Having no save is fine. If there is one, the broken level must not be named in it, as it
        // would be once marked complete.
        if (File.Exists(save)) Assert.DoesNotContain("\"Level_1\"", File.ReadAllText(save));
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come before files because File.Copy does not create missing ones. Replace swaps
        // the text wherever it occurs, so the source path must not appear again further along a
        // path.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
