/*
 * Checks which default data folder is chosen for each system. The system, environment values and
 * the test for existing saves are passed in, so the cases for all systems run on any machine.
 */
using System.Runtime.InteropServices;
using Gnaw.Platform.Hosting;

namespace Gnaw.Tests.Platform.Hosting;

public class DataFolderTests
{
    /// <summary>
    /// A relative XDG path is ignored, and macOS ignores the variable altogether. An empty local
    /// app data value falls back to the folder under the home directory, and a trailing backslash
    /// is not doubled. A .local/share/gnaw folder that already holds saves wins over the usual
    /// place on macOS and Windows.
    /// </summary>
    public static TheoryData<string, string?, string, string?, string?, string> Cases => new()
    {
        // system, XDG_DATA_HOME, home, local app data, folder already holding saves, expected
        { "linux", null, "/home/ann", null, null, "/home/ann/.local/share/gnaw" },
        { "linux", "/data/ann", "/home/ann", null, null, "/data/ann/gnaw" },
        { "linux", "relative/dir", "/home/ann", null, null, "/home/ann/.local/share/gnaw" },
        { "freebsd", null, "/home/ann", null, null, "/home/ann/.local/share/gnaw" },
        { "osx", null, "/Users/ann", null, null, "/Users/ann/Library/Application Support/Gnaw" },
        { "osx", "/data/ann", "/Users/ann", null, null, "/Users/ann/Library/Application Support/Gnaw" },
        { "osx", null, "/Users/ann", null, "/Users/ann/.local/share/gnaw", "/Users/ann/.local/share/gnaw" },
        { "windows", null, @"C:\Users\ann", @"C:\Users\ann\AppData\Local", null, @"C:\Users\ann\AppData\Local\Gnaw" },
        { "windows", null, @"C:\Users\ann", @"D:\Local\", null, @"D:\Local\Gnaw" },
        { "windows", null, @"C:\Users\ann", "", null, @"C:\Users\ann\AppData\Local\Gnaw" },
        { "windows", null, @"C:\Users\ann", @"C:\Users\ann\AppData\Local", @"C:\Users\ann\.local\share\gnaw", @"C:\Users\ann\.local\share\gnaw" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_gets_its_usual_folder_and_earlier_saves_stay_where_they_are(
        string system, string? xdg, string home, string? localAppData, string? withSaves, string expected)
    {
        // When no folder holds saves, the comparison is with null and so is false for every real
        // path.
        var path = DataFolder.DefaultPathFor(OSPlatform.Create(system.ToUpperInvariant()), xdg, home, localAppData,
            folder => folder == withSaves);
        Assert.True(expected == path, $"{system} (XDG {xdg ?? "unset"}, saves in {withSaves ?? "none"}): {path}");
    }
}
