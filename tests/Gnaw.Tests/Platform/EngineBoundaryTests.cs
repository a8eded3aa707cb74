using System.Diagnostics;

namespace Gnaw.Tests.Platform;

/// <summary>
/// The windowing library stays behind the engine: a project that references Gnaw.Platform sees the engine's
/// types but cannot compile against the library's. Builds a scratch project offline from the package cache.
/// </summary>
public sealed class EngineBoundaryTests
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    [Fact]
    public void A_project_referencing_the_engine_cannot_name_the_windowing_library()
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"gnaw-boundary-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(scratch);
        try
        {
            File.WriteAllText(Path.Combine(scratch, "Scratch.csproj"), $"""
                <Project Sdk="Microsoft.NET.Sdk">
                  <PropertyGroup><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable></PropertyGroup>
                  <ItemGroup><ProjectReference Include="{PlatformProject()}" /></ItemGroup>
                </Project>
                """);
            // The engine's own type compiles (the reference works); the library's key enumeration must not.
            File.WriteAllText(Path.Combine(scratch, "Probe.cs"), """
                public static class Probe
                {
                    public static System.Type Engine => typeof(Gnaw.Platform.World);
                    public static int Key => (int)Raylib_cs.KeyboardKey.A;
                }
                """);

            var (exit, output) = Build(scratch);

            Assert.True(exit != 0, $"the scratch project compiled against the windowing library:\n{output}");
            var errors = output.Split('\n').Where(l => l.Contains(": error ", StringComparison.Ordinal)).Distinct().ToList();
            Assert.True(errors.Count > 0, $"the build failed without a compiler error:\n{output}");
            Assert.All(errors, e => Assert.True(e.Contains("Probe.cs(4,", StringComparison.Ordinal) && e.Contains("Raylib_cs", StringComparison.Ordinal),
                $"only the library's name may fail, got:\n{e}"));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string PlatformProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Gnaw.Platform", "Gnaw.Platform.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        Assert.Fail("src/Gnaw.Platform/Gnaw.Platform.csproj not found above the test folder");
        return "";
    }

    // The engine is already built by this test run: the scratch build only compiles against its output.
    private static (int Exit, string Output) Build(string folder)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", "-c", Configuration, "-p:BuildProjectReferences=false", "-nodeReuse:false", "--disable-build-servers" })
            psi.ArgumentList.Add(a);
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the scratch build did not finish within two minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
