using System.Diagnostics;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Services;

public class DeviceTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://example.com/\n--new-window")]
    public void LinksThatAreNotPlainWebAddressesAreRefused(string url)
    {
        using var host = new TestHost();
        var started = new List<ProcessStartInfo>();
        var device = new LocalDevice(host.DataFolder, host.Runtime.Services.Dispatcher, launcher: started.Add);
        Assert.False(device.OpenUrl(url));
        Assert.Empty(started);
        Assert.Contains(host.Log.Warnings, w => w.StartsWith("Refused to open the link", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/a b?q=1;rm -rf ~", "http://example.com/a%20b?q=1;rm%20-rf%20~")]
    public void AWebLinkIsHandedToTheOpenerAsOneArgumentWithoutAShell(string url, string passed)
    {
        using var host = new TestHost();
        var started = new List<ProcessStartInfo>();
        var device = new LocalDevice(host.DataFolder, host.Runtime.Services.Dispatcher, launcher: started.Add);
        Assert.True(device.OpenUrl(url));
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { passed }, start.ArgumentList);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void ReachabilityFollowsTheMachineUnlessForcedOffline()
    {
        using var host = new TestHost();
        bool up = true;
        var device = new LocalDevice(host.DataFolder, host.Runtime.Services.Dispatcher, networkProbe: () => up) { ReachabilityRefreshSeconds = 0f };
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, device.Reachability);
        device.ForceOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, device.Reachability);
        device.ForceOffline = false;
        up = false;
        host.RunFrames(1);
        Assert.Equal(NetworkReachability.NotReachable, device.Reachability);
    }

    [Fact]
    public void TheUniqueIdentifierIsKeptAcrossRuns()
    {
        using var host = new TestHost();
        var first = new LocalDevice(host.DataFolder, host.Runtime.Services.Dispatcher).UniqueIdentifier;
        var second = new LocalDevice(host.DataFolder, host.Runtime.Services.Dispatcher).UniqueIdentifier;
        Assert.Equal(first, second);
        Assert.Equal(32, first.Length);
        Assert.NotEqual(first, new LocalDevice(TestHost.NewFolder(), host.Runtime.Services.Dispatcher).UniqueIdentifier);
    }
}
