/*
 * Runs the one suite named on the command line. Main finds the concrete IBenchSuite types of this
 * assembly by reflection and creates them all before choosing, so a new suite needs a public
 * parameterless constructor, a cheap one, and a distinct Name. A wrong argument count or an
 * unknown name lists the suites and exits with 2.
 */
using System.Reflection;

namespace Gnaw.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        var suites = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var names = string.Join(", ", suites.Select(s => s.Name));
        if (args.Length != 1)
        {
            Console.Error.WriteLine($"usage: Gnaw.Bench <suite>   (suites: {names})");
            return 2;
        }
        // The match is exact and case-sensitive; of two suites with equal names, only the first
        // could be reached.
        var suite = suites.FirstOrDefault(s => s.Name == args[0]);
        if (suite is null)
        {
            Console.Error.WriteLine($"unknown suite '{args[0]}' (suites: {names})");
            return 2;
        }
        suite.Run(new BenchOutput());
        return 0;
    }
}
