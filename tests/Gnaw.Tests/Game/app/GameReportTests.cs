/*
 * Checks that saving a report is all or nothing: the new report replaces the old one completely,
 * or a failure leaves the folder as it was.
 */
using System.Text.Json.Nodes;
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

public sealed class GameReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-report-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Save_replaces_an_older_report_whole()
    {
        var path = Path.Combine(_dir, "report.json");
        File.WriteAllText(path, "old, and longer than the new report will be");
        GameReport.Save(new JsonObject { ["frames"] = 5 }, path);
        Assert.Equal(5, (int)JsonNode.Parse(File.ReadAllText(path))!["frames"]!);
        // The report must be the only file left, so a temporary file used on the way has to be
        // gone.
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("unwritable value")] // serialisation fails part-way through the file
    [InlineData("folder in the way")] // the final rename fails
    public void Failed_save_leaves_the_old_report_and_no_partial_file(string failure)
    {
        var path = Path.Combine(_dir, "report.json");
        var report = new JsonObject { ["frames"] = 5 };
        if (failure == "unwritable value")
        {
            File.WriteAllText(path, "old");
            // JSON has no number for NaN, so the serialiser throws when it reaches this value,
            // after the valid frames entry.
            report["time"] = double.NaN;
        }
        else
        {
            Directory.CreateDirectory(path);
        }
        // The entries are noted after the obstacle is set up, so any extra name afterwards is a
        // leftover of the save.
        var before = Directory.GetFileSystemEntries(_dir);

        Assert.ThrowsAny<Exception>(() => GameReport.Save(report, path));

        Assert.Equal(before, Directory.GetFileSystemEntries(_dir));
        if (failure == "unwritable value") Assert.Equal("old", File.ReadAllText(path));
    }
}
