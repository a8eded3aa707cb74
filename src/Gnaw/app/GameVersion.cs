using System.Reflection;

namespace Gnaw.App;

/// <summary>The game's version, as the project file sets it: shown by --version, in the log's first line and on the pause panel.</summary>
public static class GameVersion
{
    /// <summary>For example "0.1.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // a source revision, should a build add one, is not part of the version a player reads
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
