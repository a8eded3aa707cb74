namespace Gnaw.Platform.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock on "gnaw.lock" in the folder, held for the run, so two processes
/// never interleave the log or race on the saves. The lock belongs to the open file, so the system drops it when
/// the process ends however it ends; a lock file left by a killed run blocks nothing. The file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gnaw.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another run holds it. A file that cannot be opened at
    /// all is thrown on as <see cref="DataFolderException"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the open file on every system .NET runs on. Nothing
            // is ever written to it, so a lock file left read-only (a restored backup) takes the lock all the same.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, e);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
