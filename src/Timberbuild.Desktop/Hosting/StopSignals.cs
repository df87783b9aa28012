using System.Runtime.InteropServices;

namespace Timberbuild.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT into a request to stop after the current frame, so the run ends on its normal path
/// (background notification, stores written, recording and state dump saved). A second signal is not caught: it
/// ends the process at once, for a run that no longer stops by itself.
/// </summary>
/// <remarks>
/// Exit code of a stopped run: 128 plus the signal number (143 for SIGTERM, 130 for SIGINT), as a shell reports a
/// process the signal ended, so a caller can tell a run that was cut short from one that finished, while every
/// file it asked for is still written.
/// </remarks>
public sealed class StopSignals : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly Action stop;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    private StopSignals(Action stop) => this.stop = stop;

    /// <summary>Starts listening; <paramref name="stop"/> runs on the signal's thread, so it must only set a flag.</summary>
    public static StopSignals Install(Action stop)
    {
        var signals = new StopSignals(stop);
        // Platforms without POSIX signals (or a runtime that refuses them) simply run without the clean stop.
        try
        {
            signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => signals.OnSignal(c, SigTerm)));
            signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, c => signals.OnSignal(c, SigInt)));
        }
        catch (PlatformNotSupportedException) { }
        return signals;
    }

    /// <summary>The signal number that asked the run to stop; 0 when none came.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary><paramref name="normal"/>, or 128 plus the signal number when a signal stopped the run.</summary>
    public int ExitCode(int normal) => Received == 0 ? normal : 128 + Received;

    private void OnSignal(PosixSignalContext context, int number)
    {
        if (Interlocked.CompareExchange(ref received, number, 0) != 0) return;
        context.Cancel = true;
        stop();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
