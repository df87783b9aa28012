/*
 * Checks that preferences survive a trip through prefs.json, that the static PlayerPrefs calls
 * reach the running host's store, and that a partly unreadable file still gives up its good
 * entries. A second PreferenceStore opened on the same path is used to see what really reached the
 * disk.
 */
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Persistence;

public class PreferenceStoreTests
{
    [Fact]
    public void PreferencesRoundTripThroughTheFileAndDeleteAllEmptiesThem()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "prefs.json");
        var prefs = new PreferenceStore(path);
        prefs.SetString("InstallDate", "2024-03-05 07:08:09");
        prefs.SetInt("SessionCount", 3);
        prefs.SetFloat("Zoom", 1.5f);
        prefs.SetInt("Kind", 1);
        // A key holds one value of one type: the text replaces the integer, so GetInt below falls
        // back to its default of -1.
        prefs.SetString("Kind", "now text");
        prefs.Save();

        var again = new PreferenceStore(path);
        Assert.Equal("2024-03-05 07:08:09", again.GetString("InstallDate"));
        Assert.Equal(3, again.GetInt("SessionCount"));
        Assert.Equal(1.5f, again.GetFloat("Zoom"));
        Assert.Equal("now text", again.GetString("Kind"));
        Assert.Equal(-1, again.GetInt("Kind", -1));
        Assert.Equal(7, again.GetInt("Missing", 7));

        again.DeleteAll();
        Assert.False(again.HasKey("SessionCount"));
        // DeleteAll changes the store in memory; this save is what carries the removal to the file
        // that the next store opens.
        again.Save();
        Assert.False(new PreferenceStore(path).HasKey("InstallDate"));
    }

    [Fact]
    public void TheFacadeReachesTheRunningGamesPreferencesAndLeavesTheSaveAlone()
    {
        using var host = new TestHost();
        host.Runtime.Save.SaveValue("Money", 10);
        PlayerPrefs.SetInt("SessionCount", 2);
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetInt("SessionCount", 4);
        // No Save is called here; running a frame is what puts the preferences on disk.
        host.RunFrames(1);

        Assert.Equal(4, new PreferenceStore(Path.Combine(host.DataFolder, "prefs.json")).GetInt("SessionCount"));
        Assert.Equal(10, host.Runtime.Save.LoadValue("Money", 0));
    }

    [Fact]
    public void OneUnreadablePreferenceCostsThatEntryOnly()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataFolder, "prefs.json");
        var text = """{"version":1,"strings":{"InstallDate":"2024-03-05 07:08:09","B~d":"x"},"ints":{"SessionCount":3,"Wrong":"text"},"floats":{"Zoom":1.5}}""";
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // The '~' in the key B~d becomes a byte that is not valid UTF-8. It is swapped after
        // encoding, since a C# string would encode to valid bytes.
        bytes[Array.IndexOf(bytes, (byte)'~')] = 0xFF;
        File.WriteAllBytes(path, bytes);

        var prefs = new PreferenceStore(path);
        Assert.Equal("2024-03-05 07:08:09", prefs.GetString("InstallDate"));
        Assert.Equal(3, prefs.GetInt("SessionCount"));
        Assert.Equal(1.5f, prefs.GetFloat("Zoom"));
        Assert.False(prefs.HasKey("Wrong"));
        // The two entries are the key with the bad byte and Wrong, which holds text among the
        // integers. Both are reported in one error, and the file is copied aside once.
        Assert.Contains(host.Log.Errors, e => e.Contains("2 entries are not readable", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(host.DataFolder, "prefs.json.corrupt-*"));
    }
}
