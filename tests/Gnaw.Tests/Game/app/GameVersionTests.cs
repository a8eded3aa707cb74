/*
 * Reads the version out of the project file's text and requires both the constant in the running
 * game and the output of --version to match it.
 */
using System.Text.RegularExpressions;
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

/// <summary>The version is set once, in the project file, and every place that shows it reads that.</summary>
public sealed class GameVersionTests
{
    [Fact]
    public void Version_option_prints_the_project_files_version()
    {
        var project = File.ReadAllText(Path.Combine(TestFolders.RepositoryRoot(), "src", "Gnaw", "Gnaw.csproj"));
        var declared = Regex.Match(project, "<Version>([^<]+)</Version>");
        Assert.True(declared.Success, "Gnaw.csproj declares no <Version>");
        Assert.Equal(declared.Groups[1].Value, GameVersion.Text);

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Ok, GameEntry.Run(["--version"], output, error));
        // The whole output is compared, so any extra line printed beside the version fails, as
        // does anything on stderr.
        Assert.Equal($"Gnaw {declared.Groups[1].Value}{Environment.NewLine}", output.ToString());
        Assert.Equal("", error.ToString());
    }
}
