/*
 * Checks that a data folder serves one game at a time and that leftovers from earlier runs do not
 * stop a start. TryTake returns null while the lock is held elsewhere, and disposing the returned
 * lock frees it. Some tests take the lock directly and then launch a short headless game on the
 * same folder to see its exit code and error text.
 */
using System.Diagnostics;
using Gnaw.App;
using Gnaw.Platform.Hosting;

namespace Gnaw.Tests.Platform.Hosting;

/// <summary>One game per data folder, and nothing left over that blocks the next start.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so tests never share a folder or error text.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-lock-").FullName;
    private readonly StringWriter _err = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameOptions Options => new() { Headless = true, Frames = 5, Seed = 1, DataDir = _dir };

    [Fact]
    public void A_second_game_on_the_folder_is_refused_until_the_first_ends()
    {
        using (var first = DataFolderLock.TryTake(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_dir));
            Assert.Equal(ExitCodes.DataFolder, TestLaunch.Run(Options, _err));
            Assert.Equal($"gnaw: The game is already running with the data folder {_dir}; close it first or give another --data-dir.",
                _err.ToString().TrimEnd());
            // The lock must be taken before the log is opened, or a refused start could disturb
            // the running game's log.
            Assert.False(File.Exists(Path.Combine(_dir, "gnaw.log")), "the refused game must not touch the log");
        }
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Options, _err));
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Options, _err)); // the lock file left behind blocks nothing
    }

    /// <summary>
    /// Root may write to read-only files, so the case would prove nothing there.
    /// </summary>
    [NotAsRootFact]
    public void A_lock_file_left_read_only_still_locks_and_blocks_no_start()
    {
        var path = Path.Combine(_dir, DataFolderLock.FileName);
        File.WriteAllBytes(path, []);
        File.SetAttributes(path, FileAttributes.ReadOnly);
        using (var first = DataFolderLock.TryTake(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_dir));
        }
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Options, _err));
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void The_lock_of_a_killed_process_is_gone_with_it()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        var path = Path.Combine(_dir, DataFolderLock.FileName);
        // With --close the lock is not passed on to sleep, so flock alone holds it.
        using var holder = Process.Start("/usr/bin/flock", ["--exclusive", "--close", path, "sleep", "60"]);
        try
        {
            // flock takes the lock after starting; wait until it holds
            for (int i = 0; i < 200 && DataFolderLock.TryTake(_dir) is { } free; i++)
            {
                // A lock won here must be given back, or it would keep flock from getting its own.
                // The loop waits about 5 seconds at most.
                free.Dispose();
                Thread.Sleep(25);
            }
            Assert.Null(DataFolderLock.TryTake(_dir));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        // the system drops the lock as the killed process is torn down, a moment after it was signalled
        DataFolderLock? after = null;
        for (int i = 0; i < 200 && (after = DataFolderLock.TryTake(_dir)) is null; i++) Thread.Sleep(25);
        using (after) Assert.NotNull(after);
    }

    [Fact]
    public void Probes_of_failed_starts_are_removed()
    {
        foreach (var pid in new[] { 11, 4242 }) File.WriteAllText(Path.Combine(_dir, $".write-probe-{pid}"), "ok");
        DataFolder.Prepare(_dir);
        // Empty also means that Prepare leaves no probe of its own.
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
