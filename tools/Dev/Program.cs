namespace Orlia.Dev;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "shots":
                return ShotsCommand.Run(args[1..]);
            case "bench":
                return BenchCommand.Run(args[1..]);
            case "bench-bare":
                return BenchCommand.Bare();
        }
        System.Console.Error.WriteLine("usage: ./dev server|shots|odds|soak|bench");
        return 2;
    }
}
