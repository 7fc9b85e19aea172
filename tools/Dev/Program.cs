namespace Orlia.Dev;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "odds": return OddsCommand.Run(args[1..]);
            default:
                System.Console.Error.WriteLine("usage: ./dev server|shots|odds|soak|bench");
                return 2;
        }
    }
}
