/*
 * Starts the built game as a child process under dotnet and returns its exit code with all it
 * wrote to both streams. Run gets the dll from ExecutablePath, which needs the solution built in
 * the same configuration and framework as the tests. TempDir makes a fresh folder for a caller to
 * pass as the data folder; nothing here deletes it.
 */
using System.Diagnostics;

namespace Quarn.Desktop.Tests;

/// <summary>Runs the real desktop executable (the build beside the desktop project) and collects its output.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string ExecutablePath
    {
        get
        {
            // Tests live in tests/Quarn.Desktop.Tests/bin/<config>/<tfm>/; the game in src/Quarn.Desktop/bin/<config>/<tfm>/.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string tfm = dir.Name, config = dir.Parent!.Name;
            DirectoryInfo? root = dir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Quarn.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"No Quarn.slnx above {AppContext.BaseDirectory}.");
            string dll = Path.Combine(root.FullName, "src", "Quarn.Desktop", "bin", config, tfm, "Quarn.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The desktop build is missing; build the solution first.", dll);
            return dll;
        }
    }

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Runs after the child has inherited this process's variables, so a caller's change
        // reaches only the child.
        environment?.Invoke(psi.Environment);
        using Process p = Process.Start(psi)!;
        // Both pipes are drained while the child runs: a full pipe would block it, and the wait
        // would end in a timeout.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Killing the tree closes the pipes, which lets stderr.Result complete for the
            // message.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Quarn {string.Join(' ', args)} did not exit within {timeoutSeconds} s. stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quarn-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
