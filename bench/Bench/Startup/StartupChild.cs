using System.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Game.Content.Builders;

namespace Bench.Startup;

/// <summary>
/// One start of the game in a process of its own, as the command line starts it (<c>FarmGame.Program.Run</c>), headless
/// or in a window, of the farm (from the full save or as a new player) or of the empty floor game. Says when the first frame and the map's first frame
/// have ended, then lets the run end through the game's own quit sequence.
/// </summary>
internal static class StartupChild
{
    public static int Run(string[] args)
    {
        // "farm" starts from the full save in the folder, "new" from an empty folder as a new player, "empty" is the floor.
        var (headless, farm, dataDirectory) = (args[0] == "headless", args[1] != "empty", args[2]);
        IGameContent content = farm ? new ProbedContent(new FarmContent()) : new EmptyContent();
        var options = new List<string> { "--data-dir", dataDirectory, "--seed", "1" };
        if (headless)
        {
            var script = Path.Combine(dataDirectory, "startup.txt");
            File.WriteAllText(script, farm ? "wait 3.5\n" : "frames 1\n");
            options.AddRange(["--headless", "--script", script]);
        }

        var code = FarmGame.Program.Run(
            options,
            TextWriter.Null,
            Console.Error,
            () => new ClosingWindow(new RaylibWindow(), w => !farm || w.Scenes.ActiveScene?.BuildIndex == FarmScene.BuildIndex),
            content);
        FrameStamps.Say($"{FrameStamps.PeakWorkingSet} {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F1}");
        return code;
    }
}
