namespace Orlia.Dev;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.Error.WriteLine("usage: ./dev server|shots|odds|soak|bench");
        return 2;
    }
}
