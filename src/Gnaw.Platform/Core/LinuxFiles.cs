using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gnaw.Platform;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// The two file operations .NET leaves out on Linux: the type of a path without opening it (opening a pipe blocks
/// until a writer comes) and an open with O_APPEND (the only open an append-only file allows, and the one whose
/// writes land at the end even when another process appends too). Both use calls whose layout is the same on
/// every Linux architecture.
/// </summary>
internal static partial class LinuxFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    private const int OWrOnly = 0x1, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int ENoEnt = 2, ENotDir = 20;

    /// <summary>The kind and size of <paramref name="path"/> (symbolic links followed); null when the call itself fails.</summary>
    public static unsafe (FileKind Kind, long Size)? Stat(string path)
    {
        byte* buffer = stackalloc byte[StatxBytes];
        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENoEnt or ENotDir ? (FileKind.Missing, 0) : null;
        }
        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        long size = *(long*)(buffer + SizeOffset);
        var kind = type switch { TypeRegular => FileKind.Regular, TypeDirectory => FileKind.Directory, _ => FileKind.Other };
        return (kind, size);
    }

    /// <summary>Opens <paramref name="path"/> for appending (created 0644 if absent); a pipe with no reader fails instead of blocking.</summary>
    /// <exception cref="IOException">The open failed; the message is the system's reason.</exception>
    public static SafeFileHandle OpenAppend(string path)
    {
        int fd = open(path, OWrOnly | OCreat | OAppend | ONonBlock | OCloExec, 0b110_100_100);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);
}
