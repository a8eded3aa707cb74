using System.Diagnostics;

namespace Gnaw.Tests.EndToEnd;

/// <summary>Runs the built game in a real window: on the display there is, else under Xvfb.</summary>
internal static class GameWindow
{
    /// <summary>Starts the game with <paramref name="gameArgs"/> and waits for it to exit; returns its exit code and output.</summary>
    public static (int Exit, string Output) Run(params string[] gameArgs)
    {
        using var p = Start(gameArgs);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within two minutes");
        }
        // a hook that throws is logged and the game plays on to exit 0: the error lines are the crash
        if (p.ExitCode == 0) TestLaunch.AssertNoErrorLines(stderr.Result, "the game in the window");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game with <paramref name="gameArgs"/>, its output redirected; the caller waits for it.</summary>
    public static Process Start(params string[] gameArgs)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Gnaw.dll");
        Assert.True(File.Exists(game), $"the built game is missing: {game}");

        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "dotnet";
        }
        else
        {
            string? xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb is not null,
                "No display (DISPLAY is unset) and xvfb-run is missing: install Xvfb (apt-get install xvfb xauth) to run the window test.");
            psi.FileName = xvfb!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1440x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(game);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>The game's own process id: <paramref name="started"/>'s, or under xvfb-run that of its dotnet child.</summary>
    public static int GameId(Process started)
    {
        if (started.StartInfo.FileName == "dotnet") return started.Id;
        for (int i = 0; i < 600; i++)
        {
            using var pgrep = Process.Start(new ProcessStartInfo("pgrep", ["-P", started.Id.ToString(), "-x", "dotnet"]) { RedirectStandardOutput = true })!;
            string found = pgrep.StandardOutput.ReadToEnd().Trim();
            pgrep.WaitForExit();
            if (int.TryParse(found, out int id)) return id;
            Thread.Sleep(50);
        }
        Assert.Fail("the game's process did not start under xvfb-run");
        return 0;
    }

    /// <summary>A fresh file name in the temporary folder, for one run's screenshot.</summary>
    public static string TempPath(string what, string extension) =>
        Path.Combine(Path.GetTempPath(), $"gnaw-e2e-{what}-{Environment.ProcessId}-{Guid.NewGuid():N}{extension}");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
