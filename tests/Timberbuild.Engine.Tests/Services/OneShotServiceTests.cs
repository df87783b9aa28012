using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Services;

public class OneShotServiceTests
{
    [Fact]
    public void TheRatingPromptClosesAtTheNextFrameOrWhenTold()
    {
        using var host = new TestHost();
        var prompt = (LocalRatingPrompt)host.Runtime.Services.RatingPrompt;
        int closed = 0;
        prompt.Show(() => closed++);
        Assert.Equal(0, closed);
        host.RunFrames(1);
        Assert.Equal(1, closed);

        prompt.ClosesByItself = false;
        prompt.Show(() => closed++);
        host.RunFrames(3);
        Assert.True(prompt.IsShowing);
        prompt.Close();
        host.RunFrames(1);
        Assert.Equal((2, 2), (closed, prompt.ShowCount));
    }

    [Fact]
    public void AttributionReportsOnceAfterTheStart()
    {
        using var host = new TestHost();
        var reports = new List<AttributionRecord>();
        var config = new AttributionConfig("token", 1) { AttributionChanged = reports.Add };
        var attribution = host.Runtime.Services.Attribution;
        attribution.Start(config);
        attribution.Start(config);
        host.RunFrames(3);
        Assert.Equal("Organic", Assert.Single(reports).Network);
    }

    [Fact]
    public void HapticPulsesAreCountedWithTheirRealTime()
    {
        using var host = new TestHost();
        var haptics = (RecordingHaptics)host.Runtime.Services.Haptics;
        host.RunFor(0.5f);
        haptics.Play(HapticKind.MediumImpact);
        haptics.Play(HapticKind.Selection);
        Assert.Equal((2, 1, HapticKind.Selection), (haptics.PulseCount, haptics.CountOf(HapticKind.MediumImpact), haptics.LastKind));
        Assert.Equal(host.Runtime.Clock.realtimeSinceStartup, haptics.LastPulseTime);
    }
}
