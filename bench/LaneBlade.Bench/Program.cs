namespace LaneBlade.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: LaneBlade.Bench engine|render");
        return args.Length == 0 ? 2 : 0;
    }
}
