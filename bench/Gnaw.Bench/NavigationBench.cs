/*
 * Offers a Run that returns at once and prints no figures.
 */
namespace Gnaw.Bench;
internal static class NavigationBench { public static void Run(BenchOutput output) { } }
