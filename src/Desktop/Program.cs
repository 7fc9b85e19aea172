namespace Orlia.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.Error.WriteLine("Orlia: the window is not built yet.");
        return 1;
    }
}
