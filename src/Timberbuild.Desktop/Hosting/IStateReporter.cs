using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Hosting;

/// <summary>A component that adds its own keys to the end-of-run state summary (<c>--dump-state</c>).</summary>
public interface IStateReporter
{
    /// <summary>Adds keys with <see cref="StateDump.Add"/>; called once, just before the summary is written.</summary>
    void Report(StateDump dump);
}
