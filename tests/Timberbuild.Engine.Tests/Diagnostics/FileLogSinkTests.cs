/*
 * Tests the log file sink through the static Logger, both when the file opens and when it cannot
 * be opened or written. Because the logger's sinks are shared by the whole process, the
 * constructor resets them and adds a capturing sink, and Dispose resets them again before it
 * deletes the test's folder.
 */
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "timberbuild-tests", Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink capture = new();

    public FileLogSinkTests()
    {
        Directory.CreateDirectory(root);
        Logger.Reset();
        Logger.AddSink(capture);
    }

    public void Dispose()
    {
        Logger.Reset();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void ALogThatOpensKeepsEveryLineInItsFile()
    {
        var path = Path.Combine(root, "logs", "game.log");
        // The logs folder does not exist yet, so opening the file has to create it too.
        var sink = FileLogSink.TryOpen(path, out var problem);
        Assert.NotNull(sink);
        Assert.Equal("", problem);
        Logger.AddSink(sink);
        Logger.Log("first");
        Logger.LogError("second");
        Logger.Reset();
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Only the end of each line is compared, since the part up to the bracket is a prefix that
        // the test does not fix.
        Assert.EndsWith("] first", lines[0]);
        Assert.EndsWith("] ERROR: second", lines[1]);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under a file")]
    public void ALogThatCannotBeOpenedIsRefusedWithAReasonInsteadOfThrowing(string what)
    {
        string path;
        if (what == "folder")
        {
            path = Path.Combine(root, "game.log");
            Directory.CreateDirectory(path);
        }
        else
        {
            // A plain file stands where the log's parent folder should be, so that folder cannot
            // be made.
            File.WriteAllText(Path.Combine(root, "plain"), "");
            path = Path.Combine(root, "plain", "game.log");
        }
        Assert.Null(FileLogSink.TryOpen(path, out var problem));
        Assert.NotEqual("", problem);
        if (what == "folder") Assert.Contains("folder", problem);
    }

    [Fact]
    public void AFileThatStopsTakingLinesIsGivenUpWithOneWarningAndTheOtherSinksKeepEveryLine()
    {
        // Every write to this device fails as a full disk does.
        var sink = new FileLogSink("/dev/full");
        Logger.AddSink(sink);

        Logger.Log("one");
        Logger.Log("two");
        Logger.LogError("three");

        // The notice about the lost file goes through the same logger and lands in the capture
        // too, so warnings are filtered out here and checked on their own.
        Assert.Equal(new[] { "one", "two", "three" }, capture.Entries.Where(e => e.Level != LogLevel.Warning).Select(e => e.Message));
        // Three lines were logged, but the sink gives up at a failed write and warns only once.
        var warning = Assert.Single(capture.Warnings);
        Assert.Contains("'/dev/full' cannot be written any more", warning);
        sink.Dispose();
    }
}
