using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// The built game in a real window: under a virtual X server it opens, draws, and saves a screenshot of the
/// window's size with something on it; without any display it stops with a clear message instead of crashing.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private readonly ITestOutputHelper output;
    private readonly string folder;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
        folder = Path.Combine(Path.GetTempPath(), "farm-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
    }

    private static string Farm => Path.Combine(AppContext.BaseDirectory, "farm.dll");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheWindowDrawsAndSavesAScreenshotOfItsSize()
    {
        if (WindowTools.Missing(output, "xvfb-run"))
        {
            return;
        }

        var shot = Path.Combine(folder, "shot.png");
        var script = WriteScript("wait 1", $"screenshot {shot}");
        var run = Run(WindowTools.FindOnPath("xvfb-run")!, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", Farm, "--script", script, "--data-dir", Path.Combine(folder, "data")], keepDisplay: true);

        Assert.True(run.ExitCode == 0, $"farm exited with {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var picture = PngPicture.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // A blank window would be one colour; a drawn frame has text, shading and edges.
        Assert.True(picture.DistinctColors() > 16, $"the screenshot has only {picture.DistinctColors()} colours");
    }

    [Fact]
    public void WithoutADisplayTheGameStopsAndPointsToHeadless()
    {
        var script = WriteScript("wait 0.1");
        var run = Run("dotnet", [Farm, "--script", script, "--data-dir", Path.Combine(folder, "data")], keepDisplay: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("display", run.Errors);
    }

    private string WriteScript(params string[] lines)
    {
        var path = Path.Combine(folder, "script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    private (int ExitCode, string Errors) Run(string program, string[] arguments, bool keepDisplay) =>
        WindowTools.Run(output, folder, Timeout, program, arguments, keepDisplay);
}
