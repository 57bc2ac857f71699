using System.Diagnostics;
using System.Reflection;

namespace Yut.Window.Tests;

/// <summary>Starts the programs that open a window, each in its own process, and finds the display.</summary>
public static class Child
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Fails with the reason in CI, skips elsewhere, when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        // Only Linux is checked; other systems pass straight through. An empty DISPLAY counts as
        // unset.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        const string how = "No display: run the tests under a virtual one, e.g. xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test.";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail(how + " (CI is set, so the window tests must run.)");
        // Skipping works by throwing, so the calling test must be a SkippableFact; a plain Fact
        // would report a failure.
        Skip.If(true, how);
    }

    public static Result RunDotnet(string dll, IEnumerable<string> args, string workDir, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These entries are laid over the inherited environment, so variables such as DISPLAY
        // still reach the child.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If one were left unread, a child that filled
        // its pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} did not finish within two minutes.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>This assembly, which doubles as the window test program.</summary>
    public static string Self => typeof(Program).Assembly.Location;

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Yut.sln"))) return d.FullName;
            // Built into an artifacts folder elsewhere: this source file still knows where the repository is.
            for (var d = new FileInfo(ThisFile()).Directory; d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Yut.sln"))) return d.FullName;
            throw new InvalidOperationException("Yut.sln not found above the test folder.");
        }
    }

    private static string ThisFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    /// <summary>The desktop game built in the same configuration as these tests.</summary>
    public static string DesktopDll
    {
        get
        {
            var config = typeof(Child).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            var dll = Path.Combine(RepoRoot, "src", "Yut.Desktop", "bin", config, tfm, "Yut.Desktop.dll");
            // Built with --artifacts-path the programs sit side by side: bin/Yut.Window.Tests/debug, bin/Yut.Desktop/debug.
            var beside = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "Yut.Desktop", config.ToLowerInvariant(), "Yut.Desktop.dll"));
            if (!File.Exists(dll) && File.Exists(beside)) dll = beside;
            Assert.True(File.Exists(dll), $"The desktop game is not built at {dll}.");
            return dll;
        }
    }
}
