namespace Gnaw.Tests;

/// <summary>
/// A fact about a folder's permissions: skipped, and reported as skipped, where they do not bind (running as root)
/// or cannot be set this way (Windows), so it never passes without having checked anything.
/// </summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute() => Skip = WhyNot;

    internal static string? WhyNot =>
        OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess ? "folder permissions do not bind here" : null;
}

/// <summary>A table of such facts, skipped where <see cref="NotAsRootFactAttribute"/> is.</summary>
public sealed class NotAsRootTheoryAttribute : TheoryAttribute
{
    public NotAsRootTheoryAttribute() => Skip = NotAsRootFactAttribute.WhyNot;
}
