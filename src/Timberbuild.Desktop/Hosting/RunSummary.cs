using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Hosting;

/// <summary>Writes the end-of-run state summary of a host, with the keys of the scene's reporters.</summary>
public static class RunSummary
{
    public static void Write(Host host, string path, double simSeconds)
    {
        host.MakeCurrent();
        foreach (var reporter in GameObject.FindObjectsByType<IStateReporter>()) reporter.Report(host.StateDump);
        host.StateDump.Write(path, host.Runtime, simSeconds);
    }

    /// <summary>Appends the summary as it stands to <paramref name="path"/> as one line of compact JSON (a series taken during a run).</summary>
    public static void Append(Host host, string path, double simSeconds)
    {
        host.MakeCurrent();
        foreach (var reporter in GameObject.FindObjectsByType<IStateReporter>()) reporter.Report(host.StateDump);
        File.AppendAllText(path, host.StateDump.Capture(host.Runtime, simSeconds).ToJsonString() + "\n");
    }
}
