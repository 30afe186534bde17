namespace Throttle.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Throttle");
        return 0;
    }
}
