using System.Runtime.InteropServices;
using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// Ctrl+Z in the terminal (SIGTSTP) stops the game, but never inside the frame's short hold of the
/// X server (<see cref="XConnectionLoss.WindowStillThere"/>): a game stopped there would leave the
/// whole display answering nobody until it was continued. The signal's handler cancels the
/// default stop and stops the process itself (SIGSTOP) under the same lock the hold is taken in,
/// so the stop comes before the hold or after it. The shell sees a stopped job as before, and fg
/// (SIGCONT) goes on. A SIGSTOP sent from outside cannot be caught and stays as it is.
/// </summary>
internal static partial class StopBetweenHolds
{
    /// <summary>Taken for the whole of a hold of the X server, and for the stop.</summary>
    internal static readonly object Gate = new();

    private static PosixSignalRegistration? registration;
    private const int SIGSTOP = 19;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || registration != null) return;
        try
        {
            registration = PosixSignalRegistration.Create(PosixSignal.SIGTSTP, context =>
            {
                context.Cancel = true;
                lock (Gate) kill(Environment.ProcessId, SIGSTOP);
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            Log.Info($"Ctrl+Z stops the game the default way: {e.Message}");
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
