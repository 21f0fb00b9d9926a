using System.Diagnostics;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>The programs the window tests need from the system, which CI must have and a workstation may lack.</summary>
internal static class WindowTools
{
    /// <summary>True, with a note, when a tool is not installed here; on CI a missing tool fails the test instead.</summary>
    public static bool Missing(ITestOutputHelper output, params string[] tools)
    {
        foreach (var tool in tools)
        {
            if (FindOnPath(tool) != null)
            {
                continue;
            }

            Assert.True(Environment.GetEnvironmentVariable("CI") == null, $"{tool} is needed on CI to test the window; install its package.");
            output.WriteLine($"{tool} is not installed; the window was not tested.");
            return true;
        }

        return false;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(directory, name);
            if (directory.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs a program in <paramref name="folder"/> until it ends, at most <paramref name="timeout"/>, and returns its
    /// exit code and standard error; both outputs go to the test's output. Without <paramref name="keepDisplay"/> it
    /// runs as if no display existed.
    /// </summary>
    public static (int ExitCode, string Errors) Run(ITestOutputHelper output, string folder, TimeSpan timeout, string program, IEnumerable<string> arguments, bool keepDisplay = true)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (!keepDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var standard = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within {timeout.TotalSeconds} seconds");
        }

        process.WaitForExit();
        output.WriteLine(standard.Result);
        output.WriteLine(errors.Result);
        return (process.ExitCode, errors.Result);
    }
}
