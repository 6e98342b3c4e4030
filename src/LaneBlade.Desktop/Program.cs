/*
 * Attaches the parent console before the command line runs, whose result becomes the exit code.
 */
namespace LaneBlade.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("runtime");
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        return CommandLine.Run(args);
    }
}
