/*
 * Runs the program through HostRun and checks how it reports bad arguments, bad script lines and a
 * data folder it cannot make. Exit code 2 marks a mistake in the arguments or the script, 1 a
 * failure to set up the run, and 0 success. The captured output and errors are those of the latest
 * run, so they are read before the next one starts.
 */
namespace Game.Tests.Host;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless")]
    [InlineData("--seed", "abc")]
    [InlineData("--size", "12x")]
    [InlineData("--size", "0x900")]
    [InlineData("--dt", "-1")]
    [InlineData("--data-dir")]
    [InlineData("--now", "-5")]
    [InlineData("--now", "1.5")]
    [InlineData("--now", "99999999999999")]
    public void UsageErrorsExitWithTwoAndPrintTheUsage(params string[] args)
    {
        using var run = new HostRun();
        Assert.Equal(2, run.RunArgs(args));
        var lines = run.Errors.Trim().Split('\n');
        Assert.StartsWith("farm: ", lines[0]);
        Assert.StartsWith("usage: farm", lines[^1]);
    }

    [Fact]
    public void HelpAndVersionPrintAndExitZero()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.RunArgs("--help"));
        Assert.Contains("--data-dir DIR", run.Output);
        Assert.Equal(0, run.RunArgs("--version"));
        Assert.Matches(@"^farm \d+\.\d+\.\d+", run.Output);
    }

    [Theory]
    [InlineData("wait\n", 1, "wait takes 1 argument")]
    [InlineData("frames 2\njump 3\nwait 1\n", 2, "unknown command 'jump'")]
    [InlineData("# comment\n\ntap Nobody\n", 3, "no active object is named 'Nobody'")]
    [InlineData("screenshot shot.png\n", 1, "headless")]
    [InlineData("key hyper\n", 1, "unknown key")]
    [InlineData("press 1 y\n", 1, "not a pixel position")]
    [InlineData("focus maybe\n", 1, "focus takes")]
    public void BadScriptLinesStopWithTheirLineNumber(string script, int line, string reason)
    {
        using var run = new HostRun();
        // The dump added after the bad line would leave a file if the script ran on.
        Assert.Equal(2, run.Run(script + "dump dump.json\n"));
        Assert.Contains($"script.txt:{line}: ", run.Errors);
        Assert.Contains(reason, run.Errors);
        Assert.False(File.Exists(run.PathOf("dump.json")));
    }

    [Fact]
    public void ADataDirectoryThatCannotBeMadeIsARuntimeFailure()
    {
        using var run = new HostRun();
        // A plain file stands where the data path needs a folder, so the folder inside it cannot
        // be created.
        var file = run.PathOf("not-a-folder");
        File.WriteAllText(file, "x");
        Assert.Equal(1, run.RunArgs("--headless", "--script", file, "--data-dir", Path.Combine(file, "inside")));
        Assert.Contains("inside", run.Errors);
        Assert.Equal("x", File.ReadAllText(file));
    }
}
