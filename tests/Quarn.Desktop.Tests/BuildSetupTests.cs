using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using System.Xml.Linq;

namespace Quarn.Desktop.Tests;

/// <summary>What the project files ask of a machine: the packages a restore downloads, and how long a test may run.</summary>
public class BuildSetupTests
{
    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarn.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"No Quarn.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>Evaluates a project and prints what was asked for (one property's value as it stands, items as JSON).</summary>
    private static string Evaluate(string project, string arguments)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "msbuild", Path.Combine(Root, project), "-nologo" }.Concat(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"msbuild {project} did not finish within 120 s");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"msbuild {project} {arguments} exited with {p.ExitCode}: {stdout.Result} {stderr.Result}");
        return stdout.Result.Trim();
    }

    private static string[] RuntimePacks(string project, string extra = "")
    {
        // The packages a restore downloads besides the graph, as the target that lists the runtime packs leaves them.
        using JsonDocument doc = JsonDocument.Parse(Evaluate(project, "-t:ProcessFrameworkReferences -getItem:PackageDownload " + extra));
        JsonElement downloads = doc.RootElement.GetProperty("Items").GetProperty("PackageDownload");
        return downloads.EnumerateArray().Select(d => d.GetProperty("Identity").GetString()!).Where(n => n.Contains(".Runtime.", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
    }

    [Theory]
    [InlineData("src/Quarn.Desktop/Quarn.Desktop.csproj")]
    [InlineData("src/Quarn.Game/Quarn.Game.csproj")]
    [InlineData("src/Quarn.Engine/Quarn.Engine.csproj")]
    public void Only_the_package_script_asks_for_the_players_runtime_packs(string project)
    {
        // A build, `dotnet run` or `dotnet test` downloads no platform's runtime: the machine's own one runs it.
        Assert.Empty(RuntimePacks(project));

        // tools/package.sh publishes self-contained for three platforms, restored against lock files of their own.
        string[] packs = RuntimePacks(project, "-p:PlayerPackages=true");
        foreach (string rid in new[] { "linux-x64", "win-x64", "osx-arm64" })
            Assert.Contains("Microsoft.NETCore.App.Runtime." + rid, packs);
        string lockFile = Evaluate(project, "-p:PlayerPackages=true -getProperty:NuGetLockFilePath");
        Assert.True(File.Exists(Path.Combine(Root, Path.GetDirectoryName(project)!, lockFile)), $"{project}: no {lockFile} committed beside it");
        Assert.Contains("PlayerPackages=true", File.ReadAllText(Path.Combine(Root, "tools", "package.sh")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_release_build_carries_its_assemblies_compiled_ahead_and_a_debug_build_does_not()
    {
        string folder = Path.GetDirectoryName(DesktopProcess.ExecutablePath)!;
        bool release = new DirectoryInfo(folder).Parent!.Name == "Release";
        foreach (string name in new[] { "Quarn.dll", "Quarn.Engine.dll", "Quarn.Game.dll", "Raylib-cs.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(folder, name)));
            // A ReadyToRun image keeps its IL and adds native code, found through the managed native header.
            bool compiled = pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0;
            Assert.True(compiled == release, $"{name} in {folder}: compiled ahead {compiled}");
        }
    }

    [Fact]
    public void Every_test_project_stops_a_hanging_test()
    {
        string[] tests = XDocument.Load(Path.Combine(Root, "Quarn.slnx")).Descendants("Project")
            .Select(p => (string)p.Attribute("Path")!).Where(p => p.StartsWith("tests/", StringComparison.Ordinal) && p.EndsWith(".Tests.csproj", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(tests);
        foreach (string project in tests)
        {
            string settings = Evaluate(project, "-getProperty:RunSettingsFilePath");
            Assert.True(File.Exists(settings), $"{project}: no run settings file ({settings})");
            XElement? hang = XDocument.Load(settings).Descendants("CollectDumpOnTestSessionHang").SingleOrDefault();
            Assert.True(hang != null, $"{settings} sets no hang timeout");
            Assert.Matches("^[0-9]+m$", (string?)hang!.Attribute("TestTimeout"));
        }
    }
}
