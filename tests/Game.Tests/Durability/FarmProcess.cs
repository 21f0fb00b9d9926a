using System.Diagnostics;
using System.Text;

namespace Game.Tests.Durability;

/// <summary>The real game as a child process, played headless by a script file from its own folder.</summary>
internal sealed class FarmProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public FarmProcess(string folder, string dataDirectory, string scriptPath, int seed)
    {
        var farm = Path.Combine(AppContext.BaseDirectory, "farm.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { farm, "--headless", "--data-dir", dataDirectory, "--script", scriptPath, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dev" })
        {
            start.ArgumentList.Add(arg);
        }

        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public TimeSpan Elapsed => clock.Elapsed;

    public int Id => process.Id;

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Waits until the game has run for <paramref name="wallTime"/>; false when it ended before that.</summary>
    public bool RunsFor(TimeSpan wallTime)
    {
        var left = wallTime - clock.Elapsed;
        return !process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero);
    }

    /// <summary>SIGKILL: no quit sequence, no signal handler, no chance to finish a write.</summary>
    public void Kill()
    {
        try
        {
            process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own between the check and the kill.
        }
    }

    /// <summary>The exit code once the process and its output have ended.</summary>
    public int WaitForEnd(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s; stderr:\n{Errors}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose() => process.Dispose();
}
