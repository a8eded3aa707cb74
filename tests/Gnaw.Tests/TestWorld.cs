using Gnaw.Platform;

namespace Gnaw.Tests;

/// <summary>
/// The one way tests make a world: a hook that throws fails the test at once instead of vanishing into the log.
/// A test of the logging path itself asks for <see cref="CreateLogging"/> by name.
/// </summary>
internal static class TestWorld
{
    public static World Create(int seed = 0) => new(seed) { ThrowHookExceptions = true };

    /// <summary>A world that logs hook exceptions and goes on, as the shipped game does.</summary>
    public static World CreateLogging(int seed = 0) => new(seed);
}
