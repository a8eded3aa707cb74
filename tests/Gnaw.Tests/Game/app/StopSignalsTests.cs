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
