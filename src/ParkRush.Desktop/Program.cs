/*
 * Passes the arguments and both console streams to GameHost.Run, whose result becomes the exit
 * code.
 */
using ParkRush.Desktop.Hosting;

namespace ParkRush.Desktop;

internal static class Program
{
#pragma warning disable RS0030 // the executable's one door to the terminal
    private static int Main(string[] args) => GameHost.Run(args, Console.Out, Console.Error);
#pragma warning restore RS0030
}
