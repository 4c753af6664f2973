using XianTu.Engine;

namespace XianTu.Desktop;

/// <summary>
/// The .NET runtime opens a port for debuggers and diagnostic tools before Main, named in the
/// temporary folder (the socket dotnet-diagnostic-PID-KEY-socket and the pipes
/// clr-debug-pipe-PID-KEY-in and -out), and removes the names only when it ends normally: every
/// killed game left them behind. A player needs no such port and the runtime reads no setting of
/// the program's own for it (only the environment variable DOTNET_EnableDiagnostics, which the
/// player's start-up never sets), so the game removes its own names at once: nothing can connect
/// by them, and nothing is left after a kill. Only names with this process's number are touched,
/// and only when they are a socket or a FIFO.
/// </summary>
public static class DiagnosticsPort
{
    public static void Close()
    {
        if (OperatingSystem.IsWindows()) return; // named pipes there, which go with the process
        try
        {
            int pid = Environment.ProcessId;
            string socket = $"dotnet-diagnostic-{pid}-", pipe = $"clr-debug-pipe-{pid}-";
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetTempPath()))
            {
                var name = Path.GetFileName(entry);
                FileKind wanted;
                if (name.StartsWith(socket, StringComparison.Ordinal) && name.EndsWith("-socket", StringComparison.Ordinal)) wanted = FileKind.Socket;
                else if (name.StartsWith(pipe, StringComparison.Ordinal) && (name.EndsWith("-in", StringComparison.Ordinal) || name.EndsWith("-out", StringComparison.Ordinal))) wanted = FileKind.Fifo;
                else continue;
                bool ours = FileProbe.Look(entry).kind == wanted;
                if (!ours) continue;
                try { File.Delete(entry); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
