using System.Runtime.InteropServices;

namespace Timberbuild.Desktop.Tests.Headless;

/// <summary>Sends POSIX signals to a child process directly, so the tests need no <c>kill</c> program.</summary>
public static class ProcessSignal
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    public static void Send(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"kill({pid}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
