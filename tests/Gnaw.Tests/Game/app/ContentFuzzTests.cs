/*
 * Runs the launcher in-process on damaged content and judges it by exit code and stderr alone.
 * Files names the targets, and the theory asks a ContentMutator for nine damaged texts of each.
 * RunWith gives a text its own case folder, holding a full copy of the content with one file
 * replaced and a data folder beside it, so cases do not share saves or logs. The shipped content
 * is only read. The case folders share one temporary root, which Dispose deletes.
 */
using Gnaw.App;
using Gnaw.Data;
using Gnaw.Levels;

namespace Gnaw.Tests.Game.app;

/// <summary>
/// Damaged copies of every shipped content file and of the level, run through the launcher: a refusal is exit 2
/// with one "gnaw: " line, an accepted file plays its two frames, and nothing crashes, throws a stack or hangs.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private const int CasesPerFile = 9;

    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(ContentLoader.DefaultDirectory, "*.json").Order()) files.Add(Path.GetFileName(f));
        // Added by hand because GetFiles without a search option reads the top folder only, and
        // the level lies in a subfolder.
        files.Add("levels/meadow.json");
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Damaged_files_are_refused_with_one_line_or_played_never_crashed(string file)
    {
        var shipped = File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, file));
        // The seed is the sum of the name's characters, so a file gets the same damage on each run
        // and a failure can be repeated. Renaming a file changes its cases.
        var mutator = new ContentMutator(shipped, seed: file.Sum(c => c));
        var accepted = new List<string>();
        for (int i = 0; i < CasesPerFile; i++)
        {
            var m = mutator.Next();
            var (code, stderr) = RunWith(file, m.Text, $"{Path.GetFileNameWithoutExtension(file)}-{i}");
            string what = $"{file}, {m.Kind} at {m.Where}: exit {code}\n{stderr}";
            // Three spaces and "at" open a line of a .NET stack trace, so finding them means an
            // exception was printed instead of a reason.
            Assert.False(stderr.Contains("   at ", StringComparison.Ordinal), what);
            Assert.True(code is ExitCodes.Usage or ExitCodes.Ok, what);
            // Only the damage marked MustRefuse has a fixed answer. For the rest, such as a
            // removed field, exit 0 and exit 2 both pass.
            if (m.MustRefuse) Assert.True(code == ExitCodes.Usage, what);
            if (code == ExitCodes.Usage)
            {
                var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(lines.Count(l => l.StartsWith("gnaw: ", StringComparison.Ordinal)) == 1, what);
                // Warnings may stand beside the one reason, but a line with any other prefix fails
                // the case.
                Assert.True(lines.All(l => l.StartsWith("gnaw: ", StringComparison.Ordinal) || l.StartsWith("warning: ", StringComparison.Ordinal)), what);
            }
            else accepted.Add($"{m.Kind} at {m.Where}");
        }
        // what was let through is worth seeing when the checks of authored numbers change
        Console.WriteLine($"{file}: accepted {accepted.Count} of {CasesPerFile}: {string.Join("; ", accepted)}");
    }

    /// <summary>One launcher run with <paramref name="file"/> replaced by <paramref name="text"/>, under a time guard.</summary>
    private (int Code, string Stderr) RunWith(string file, string text, string name)
    {
        var caseDir = Path.Combine(_dir, name);
        var content = Path.Combine(caseDir, "content");
        CopyFolder(ContentLoader.DefaultDirectory, content);
        string level = LevelLoader.DefaultPath;
        // The level is passed by path, so a damaged level must be named here or the run would play
        // the shipped one. Other cases keep the default level.
        if (file.StartsWith("levels/", StringComparison.Ordinal)) level = Path.Combine(content, file);
        File.WriteAllText(Path.Combine(content, file), text);
        var options = new GameOptions
        {
            Headless = true, Frames = 2, Seed = 1, DataDir = Path.Combine(caseDir, "data"), ContentDir = content, LevelFile = level,
        };
        var error = new StringWriter();
        // Guard turns an exception into the crash exit code, which the caller's check of codes
        // then rejects. The run sits on its own task so that a hang fails after 20 seconds.
        var run = Task.Run(() => FaultReport.Guard(options.DataDir, error, () => GameLauncher.Run(options, error, TextWriter.Null)));
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), $"{name} hung");
        return (run.Result, error.ToString());
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
