namespace Gnaw.Tests;

/// <summary>Folder facts tests branch on: a test of a read-only folder means nothing when running as root.</summary>
internal static class TestFolders
{
    /// <summary>The repository's root folder (the one holding Gnaw.slnx), found above the test binaries.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gnaw.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Gnaw.slnx) was not found above the test folder");
    }

    public static bool CanWrite(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
