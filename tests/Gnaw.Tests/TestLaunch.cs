using Gnaw.App;
using Xunit.Sdk;

namespace Gnaw.Tests;

/// <summary>
/// Runs the launcher as tests do. The launcher's world logs a throwing hook and plays on, as the shipped game must,
/// so a run that ends 0 is also checked for logged errors: a crash in a hook fails the test instead of passing unseen.
/// </summary>
internal static class TestLaunch
{
    public static int Run(GameOptions options, TextWriter? error = null, TextWriter? output = null)
    {
        var watch = new ErrorWatch(error ?? Console.Error);
        int code = GameLauncher.Run(options, watch, output);
        if (code == ExitCodes.Ok) AssertNoErrors(watch.Errors, "the run");
        return code;
    }

    /// <summary>Fails on any "[error]" line of the log a game process left in <paramref name="dataDir"/>.</summary>
    public static void AssertNoErrorsLogged(string dataDir)
    {
        var log = Path.Combine(dataDir, Gnaw.Platform.FileLogSink.FileName);
        var errors = File.Exists(log) ? File.ReadLines(log).Where(l => l.Contains(" [error] ", StringComparison.Ordinal)).ToList() : [];
        AssertNoErrors(errors, log);
    }

    /// <summary>Fails on any "error: " line a game process wrote to its console output.</summary>
    public static void AssertNoErrorLines(string output, string where) =>
        AssertNoErrors(output.Split('\n').Where(l => l.StartsWith(ErrorOpening, StringComparison.Ordinal)).ToList(), where);

    private const string ErrorOpening = "error: ";

    private static void AssertNoErrors(IReadOnlyList<string> errors, string where)
    {
        if (errors.Count > 0) throw new XunitException($"{where} logged {errors.Count} error(s), the first: {errors[0]}");
    }

    /// <summary>Passes everything on and keeps the error lines the console log sink writes.</summary>
    private sealed class ErrorWatch(TextWriter inner) : TextWriter
    {
        public readonly List<string> Errors = [];
        public override System.Text.Encoding Encoding => inner.Encoding;
        public override void Write(char value) => inner.Write(value);
        public override void Write(string? value) => inner.Write(value);

        public override void WriteLine(string? value)
        {
            if (value is not null && value.StartsWith(ErrorOpening, StringComparison.Ordinal)) lock (Errors) Errors.Add(value);
            inner.WriteLine(value);
        }
    }
}
