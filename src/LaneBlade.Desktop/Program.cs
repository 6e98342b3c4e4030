namespace LaneBlade.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("runtime");
        return CommandLine.Run(args);
    }
}
