namespace Gnaw.Tests;

/// <summary>
/// A fact about a folder's permissions: skipped, and reported as skipped, where they do not bind (running as root)
/// or cannot be set this way (Windows), so it never passes without having checked anything.
/// </summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) Skip = "folder permissions do not bind here";
    }
}
