/*
 * Hands the arguments and console writers to AppMain.Run, whose result becomes the exit code.
 */
namespace Throttle.App;

public static class Program
{
    public static int Main(string[] args) => AppMain.Run(args, Console.Out, Console.Error);
}
