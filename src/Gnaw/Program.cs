/*
 * Hands the arguments, console writers and Environment.Exit to GameEntry.Run, whose result becomes
 * the exit code.
 */
using Gnaw.App;

namespace Gnaw;

internal static class Program
{
    private static int Main(string[] args) => GameEntry.Run(args, Console.Out, Console.Error, Environment.Exit);
}
