namespace Gnaw.Tests;

/// <summary>Folder facts tests branch on: a test of a read-only folder means nothing when running as root.</summary>
internal static class TestFolders
{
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
