namespace LaneBlade.Desktop;

/// <summary>Starts the run the options ask for; a file or folder that cannot be used ends it with exit code 2.</summary>
public static class Launcher
{
    public static int Launch(RunOptions options)
    {
        StartupClock.Mark("command line");
        // Diagnosis lines ("Event Send!", scene loads) belong in log.txt; the console shows what a player must know.
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        try
        {
            return options.Headless ? HeadlessRunner.Run(options) : RunWindow(options);
        }
        catch (StartupException ex)
        {
            Console.Error.WriteLine($"laneblade: {ex.Message}");
            return ExitCodes.BadInput;
        }
    }

    // Kept apart so a headless run never loads the window's types.
    private static int RunWindow(RunOptions options) => WindowRunner.Run(options);
}
