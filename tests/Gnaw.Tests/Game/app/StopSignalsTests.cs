using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Gnaw.Tests.Game.app;

/// <summary>The built game in a child process, stopped by a signal in the middle of a long run.</summary>
public sealed class StopSignalsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-signal-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_the_run_cleanly_with_the_report_written(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_dir, "data");
        var report = Path.Combine(_dir, "report.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gnaw.dll"), "--headless", "--frames", "100000000", "--data-dir", data, "--report", report })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // the log's first line comes after the signals are taken over
            var log = Path.Combine(data, "gnaw.log");
            for (int i = 0; i < 1200 && !(File.Exists(log) && File.ReadAllText(log).Contains(" starting; data folder")); i++) Thread.Sleep(50);
            Process.Start("kill", ["-" + signal, game.Id.ToString()])!.WaitForExit();
            Assert.True(game.WaitForExit(60_000), "the game did not stop");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        var errors = await stderr;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors}");
        var frames = (int)JsonNode.Parse(File.ReadAllText(report))!["frames"]!;
        Assert.InRange(frames, 0, 100_000_000 - 1); // the signal may come before the first frame
        Assert.Contains($"Stopped by SIG{signal} after {frames} frames", File.ReadAllText(Path.Combine(data, "gnaw.log")));
    }

    /// <summary>A signal as the window opens, before any frame: a clean stop, not a window that failed to open.</summary>
    [Fact]
    public async Task A_stop_signal_before_the_windows_first_frame_ends_the_run_cleanly()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "shot.png");
        using var game = EndToEnd.GameWindow.Start("--window", "720x1280", "--frames", "100000", "--data-dir", data, "--screenshot", shot);
        var output = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "gnaw.log");
        try
        {
            int id = EndToEnd.GameWindow.GameId(game);
            // the signals are taken over before this line; the window and the first frame take a good while after it
            for (int i = 0; i < 2400 && !(File.Exists(log) && File.ReadAllText(log).Contains(" starting; data folder")); i++) Thread.Sleep(5);
            Process.Start("kill", ["-TERM", id.ToString()])!.WaitForExit();
            Assert.True(game.WaitForExit(60_000), "the game did not stop");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        string said = File.ReadAllText(log);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await output}\n{said}");
        Assert.Contains("Stopped by SIGTERM after ", said);
        // at whichever frame it came, the run leaves a picture of its last one or says it drew none
        Assert.True(File.Exists(shot) || said.Contains("The run ended before its first frame: no screenshot"), said);
    }

    [Fact]
    public void The_gallery_ends_on_a_stop_signal_with_its_report_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        var report = Path.Combine(_dir, "gallery.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gnaw.dll"), "--showcase", "--headless", "--frames", "100000000", "--report", report })
            psi.ArgumentList.Add(a);
        using var gallery = Process.Start(psi)!;
        try
        {
            // the gallery writes nothing while it runs; its signals are taken over well within this
            Thread.Sleep(5000);
            Process.Start("kill", ["-TERM", gallery.Id.ToString()])!.WaitForExit();
            Assert.True(gallery.WaitForExit(60_000), "the gallery did not stop");
        }
        finally
        {
            if (!gallery.HasExited) gallery.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, gallery.ExitCode);
        Assert.InRange((int)JsonNode.Parse(File.ReadAllText(report))!["frames"]!, 1, 100_000_000 - 1);
    }
}
