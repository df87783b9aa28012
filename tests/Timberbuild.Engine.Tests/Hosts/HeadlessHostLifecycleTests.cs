/*
 * Covers the ways a headless run can end: disposed, abandoned without disposal, closed after a
 * replay left it in the background, or stopped from inside a frame. What was saved is checked by
 * opening a second host on the same data folder, which sees only what the first one got to disk.
 * SavesOnPause writes its value when the game is sent to the background, so its record shows
 * whether that callback ran.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Hosts;

public class HeadlessHostLifecycleTests
{
    [Fact]
    public void DisposingEndsTheRunLikeAClosedWindowSoRecordsSavedInTheBackgroundCallbackSurvive()
    {
        string folder = TestHost.NewFolder();
        using (var host = new TestHost(dataFolder: folder))
        {
            var saver = new GameObject("saver").AddComponent<SavesOnPause>();
            host.RunFrames(3);
            // Set after the last frame, so only the pause callback sent during disposal can save
            // it.
            saver.Value = 42;
        }
        using var next = new TestHost(dataFolder: folder);
        Assert.Equal(42, next.Runtime.Save.LoadValue(SavesOnPause.Key, -1));
        // The count is static and the second host creates no SavesOnPause that would reset it, so
        // it still tells how often the first run was paused.
        Assert.Equal(1, SavesOnPause.LastPauseCount);
    }

    [Fact]
    public void AnAbandonedHostIsACrashAndTheNextHostStartsCleanFromTheLastFlush()
    {
        string folder = TestHost.NewFolder();
        // Deliberately without using: the host is never disposed and so sends no pause callback.
        var crashed = new TestHost(dataFolder: folder);
        var saver = new GameObject("saver").AddComponent<SavesOnPause>();
        crashed.Runtime.Save.SaveValue("flushed", 7);
        crashed.RunFrames(2);
        saver.Value = 42;
        // Saved after the last frame, so unlike the record above it has no later frame or disposal
        // to bring it to disk.
        crashed.Runtime.Save.SaveValue("unflushed", 8);

        using var next = new TestHost(dataFolder: folder);
        Assert.Equal(7, next.Runtime.Save.LoadValue("flushed", -1));
        Assert.Equal(-1, next.Runtime.Save.LoadValue("unflushed", -1));
        Assert.Equal(-1, next.Runtime.Save.LoadValue(SavesOnPause.Key, -1));
        Assert.Equal(0, SavesOnPause.LastPauseCount);
        // The abandoned game is not the running one any more: what it left behind does not reach the new one.
        Assert.Same(next.Runtime, Runtime.Current);
        Assert.Null(GameObject.Find("saver"));
        // Nothing is asserted afterwards: running frames must simply not throw with the abandoned
        // game's objects still in memory.
        next.RunFrames(2);
    }

    [Fact]
    public void AGameAReplayLeftInTheBackgroundIsNotSentThereTwiceOnClose()
    {
        SavesOnPause saver;
        using (var host = new TestHost())
        {
            saver = new GameObject("saver").AddComponent<SavesOnPause>();
            // The script pauses in frame 3 and ends in frame 5 without a resume, so the game is
            // still in the background at closing.
            host.Replay(InputScript.Parse("3 pause\n5 end\n"));
            host.RunFrames(host.ReplayLength);
            host.PrepareToClose();
            Assert.Equal(1, saver.Pauses);
        }
        // Neither PrepareToClose nor the disposal after it may send a second pause.
        Assert.Equal(1, saver.Pauses);
    }

    [Fact]
    public void AStopRequestEndsTheRunningLoopAfterTheCurrentFrame()
    {
        using var host = new TestHost();
        var stopper = new GameObject("stopper").AddComponent<StopsAt>();
        stopper.Host = host;
        stopper.Frame = 10;
        // A hundred seconds would be about 6000 frames. The request made in frame 10 lets that
        // frame finish and starts no other.
        host.RunFor(100);
        Assert.Equal(10, host.Runtime.Clock.frameCount);
        Assert.True(host.StopRequested);
    }

    public class SavesOnPause : MonoBehaviour
    {
        public const string Key = "saved-on-pause";
        public static int LastPauseCount;
        public int Value;
        public int Pauses;

        /// <summary>
        /// The static count outlives a host, so each new saver clears what an earlier test left.
        /// </summary>
        protected override void Awake() => LastPauseCount = 0;

        protected override void OnApplicationPause(bool paused)
        {
            if (!paused) return;
            LastPauseCount = ++Pauses;
            Runtime.Current.Save.SaveValue(Key, Value);
        }
    }

    public class StopsAt : MonoBehaviour
    {
        public HeadlessHost? Host;
        public int Frame;

        protected override void Update()
        {
            if (Timing.Time.frameCount == Frame) Host!.RequestStop();
        }
    }
}
