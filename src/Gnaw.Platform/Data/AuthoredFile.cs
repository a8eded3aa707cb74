using System.Text;

namespace Gnaw.Platform.Data;

/// <summary>
/// Reads an authored text file (content, level, script) with the checks a path given by a user needs: it must be
/// a regular file, so a pipe or a device such as /dev/zero is refused before it is opened instead of blocking or
/// reading without end; at most <see cref="MaxBytes"/>; valid UTF-8. Every refusal is a <see cref="DataException"/>.
/// </summary>
public static class AuthoredFile
{
    public const int MaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of <paramref name="path"/>; <paramref name="file"/> is how messages name it (default: the path).</summary>
    public static string ReadText(string path, string? file = null)
    {
        file ??= path;
        var (kind, size) = Describe(path);
        switch (kind)
        {
            case FileKind.Missing: throw new DataException(file, "", "cannot read the file (not found)");
            case FileKind.Directory: throw new DataException(file, "", "expected a file, found a folder");
            case FileKind.Other: throw new DataException(file, "", "expected a regular file, found a pipe, device or socket");
        }
        if (size > MaxBytes) throw TooLarge(file);

        byte[] bytes;
        try { bytes = ReadCapped(path, file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataException(file, "", $"cannot read the file ({(e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.'))})");
        }
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException e)
        {
            string at = e.Index >= 0 ? $" at byte {start + e.Index}" : "";
            throw new DataException(file, "", $"expected UTF-8 text; the file holds bytes that are not UTF-8{at}");
        }
    }

    private static (FileKind Kind, long Size) Describe(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxFiles.Stat(path) is { } stat) return stat;
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        var info = new FileInfo(path);
        return info.Exists ? (FileKind.Regular, info.Length) : (FileKind.Missing, 0);
    }

    /// <summary>Reads to the end but never past the limit, in case the file grows while it is read.</summary>
    private static byte[] ReadCapped(string path, string file)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > MaxBytes) throw TooLarge(file);
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    private static DataException TooLarge(string file) =>
        new(file, "", $"the file is larger than {MaxBytes / (1024 * 1024)} MB; expected a smaller authored file");
}
