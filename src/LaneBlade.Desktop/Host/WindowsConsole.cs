using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace LaneBlade.Desktop;

/// <summary>
/// The Windows download is a GUI program, so double-clicking it opens no console window beside the game.
/// Started from a terminal it has no output of its own either: it attaches to that terminal's console, so
/// --help, the error lines and the subcommands' tables print there. Output already sent elsewhere (a file,
/// a pipe) stays where it was sent.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1, StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        bool outSent = HasHandle(StdOutput), errorSent = HasHandle(StdError);
        if (outSent && errorSent) return;
        if (!AttachConsole(AttachParentProcess)) return; // started from Explorer: no console to print to
        try
        {
            if (!outSent) Console.SetOut(ConsoleWriter());
            if (!errorSent) Console.SetError(ConsoleWriter());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static StreamWriter ConsoleWriter() =>
        new(new FileStream("CONOUT$", FileMode.Open, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };

    private static bool HasHandle(int which)
    {
        nint handle = GetStdHandle(which);
        return handle != 0 && handle != -1 && GetFileType(handle) != 0;
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial int GetFileType(nint handle);
}
