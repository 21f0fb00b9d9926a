/*
 * Picks what one run of the executable does from its first argument: a named case hands the
 * remaining arguments to its own harness and returns, and anything else goes to BenchmarkDotNet.
 * Some harnesses need a fresh process, so the executable also serves as its own child:
 * StartupTimes starts it again with "startup-child", which lands back in this switch.
 */
namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Harnesses BenchmarkDotNet cannot be: cases alternating frame by frame, starts and long runs in processes of their own.
        var rest = args.Length > 0 ? args[1..] : [];
        // With no arguments the empty string matches no named case, so the run falls through to
        // BenchmarkDotNet.
        switch (args.Length > 0 ? args[0] : string.Empty)
        {
            case "drawing":
                Drawing.DrawingFrameTimes.Run(rest);
                return;
            case "prefs-stalls":
                PreferenceStalls.Run(rest);
                return;
            case "farm-frames":
                Farm.FarmFrameTimes.Run(rest);
                return;
            case "farm-garbage":
                Farm.StationGarbage.Run(rest);
                return;
            case "farm-frame-parts":
                Farm.FarmFrameParts.Run(rest);
                return;
            case "farm-drawing":
                Farm.FarmDrawing.Run(rest);
                return;
            case "farm-drawing-parts":
                Farm.FarmDrawingParts.Run(rest);
                return;
            case "farm-memory":
                Farm.FarmMemory.Run(rest);
                return;
            case "farm-memory-child":
                Farm.FarmMemory.Child(rest);
                return;
            case "full-farm-save":
                // The full farm's progress file, for measuring the game itself on it (bench/idle-cpu.sh).
                Farm.FullFarmSave.WriteTo(rest[0], Game.Content.Data.GameData.Load(Game.Content.Data.GameData.DefaultPath));
                return;
            case "startup":
                Startup.StartupTimes.Run(rest);
                return;
            case "startup-child":
                // Main returns void, so the child's result leaves through Environment.ExitCode;
                // StartupTimes requires it to be 0.
                Environment.ExitCode = Startup.StartupChild.Run(rest);
                return;
            default:
                // Takes args whole, not rest, since here the first argument is an option of
                // BenchmarkDotNet's own.
                BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return;
        }
    }
}
