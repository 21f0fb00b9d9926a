using System.Runtime.InteropServices;
using Engine;
using Engine.Hosting;
using Engine.Services;
using FarmGame.Scripting;

namespace FarmGame;

public static class Program
{
    public static int Main(string[] args)
    {
        // The engine showcase stays reachable for looking at drawing on its own.
        var demo = args.Contains("--demo");
        IGameContent game = demo ? new Game.Content.DemoContent() : new Game.Content.FarmContent();
        return Run(demo ? args.Where(a => a != "--demo").ToArray() : args, Console.Out, Console.Error, static () => new Engine.Raylib.RaylibWindow(), game);
    }

    /// <summary>The whole program, with its outputs and window made replaceable for tests.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<IWindowBackend> makeWindow, IGameContent game)
    {
        HostOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"farm: {e.Message}");
            errors.WriteLine(OptionParser.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            output.WriteLine(OptionParser.Usage);
            output.WriteLine(HelpText);
            return 0;
        }

        if (options.ShowVersion)
        {
            output.WriteLine($"farm {typeof(Program).Assembly.GetName().Version?.ToString(3)}");
            return 0;
        }

        string[]? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = File.ReadAllLines(options.ScriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"farm: cannot read the script '{options.ScriptPath}': {e.Message}");
                errors.WriteLine(OptionParser.Usage);
                return 2;
            }
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
        var seed = options.Seed ?? (int)(DateTime.UtcNow.Ticks & 0x7fffffff);
        var log = new Log();
        if (!options.Headless)
        {
            log.Echo = output;
        }

        World world;
        try
        {
            var prefs = options.Reset ? PreferenceStore.OpenFresh(dataDirectory, log) : PreferenceStore.Open(dataDirectory, log);
            World? created = null;
            var analytics = new Analytics(Path.Combine(dataDirectory, "analytics.jsonl"), () => created?.Time.RealTime ?? 0.0, log);
            world = created = new World(new WorldServices(prefs, log, analytics, new GameRandom(seed)));
        }
        catch (DataDirectoryException e)
        {
            errors.WriteLine($"farm: {e.Message}");
            return 1;
        }

        ReportErrorsFromStart(log, errors, options.Headless);
        world.Screen.SetSize(options.Width, options.Height);
        try
        {
            game.Register(world);
        }
        catch (GameDataException e)
        {
            errors.WriteLine($"farm: invalid game data: {e.Message}");
            return 1;
        }

        IWindowBackend? window = null;
        if (!options.Headless)
        {
            try
            {
                window = makeWindow();
                window.Open(options.Width, options.Height, game.Title, world);
            }
            catch (WindowUnavailableException e)
            {
                window?.Dispose();
                errors.WriteLine($"farm: {e.Message}; to play without a window, run with --headless --script FILE");
                return 1;
            }
        }

        InputRecorder? recorder = options.RecordPath != null ? new InputRecorder(options.RecordPath, seed) : null;
        using var session = new HostSession(world, game, window, dataDirectory, options.FrameTime, recorder);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Stop(context, session));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Stop(context, session));

        // The quit sequence runs however play ends, except after a bad script line, which by the contract of
        // scripts stops at once. Behaviours' own faults never get here: the engine switches them off.
        var runQuit = true;
        try
        {
            world.Scenes.LoadScene(game.FirstScene);
            if (script != null)
            {
                new ScriptRunner(session, options.ScriptPath!).Run(script);
            }
            else
            {
                while (!session.CloseRequested)
                {
                    session.RunPlayerFrame();
                }
            }
        }
        catch (ScriptException e)
        {
            runQuit = false;
            errors.WriteLine($"farm: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            // An unhandled exception would end the process without running the finally below: catch it so
            // the player's progress is still written, and keep its trace in the log rather than on the screen.
            world.Log.Error($"The game stopped on an unexpected error: {e}");
            errors.WriteLine($"farm: the game stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            if (runQuit)
            {
                session.Quit();
            }
        }

        return 0;
    }

    private const string HelpText = """
          --data-dir DIR   where progress (prefs.json) and analytics.jsonl live (default: $XDG_DATA_HOME/farm-game or ~/.local/share/farm-game)
          --seed N         seed of every random draw (default: from the clock)
          --size WxH       window size, or virtual screen size when headless (default 540x960)
          --headless       no window and no sound, simulated clocks; needs --script
          --script FILE    run the input script FILE, then quit
          --record FILE    write this session's input to FILE as a script
          --dt SECONDS     frame time of scripted frames (default 0.0166667)
          --reset          move saved progress aside (never deleted) and start fresh
          --version        print the version
          --help           print this help
          --demo           show the engine's showcase scene instead of the farm
        Input scripts and the state dump are described in docs/automation.md.
        """;

    private static void Stop(PosixSignalContext context, HostSession session)
    {
        // Let the loop finish its frame and run the quit sequence instead of dying mid-write.
        context.Cancel = true;
        session.StopRequested = true;
    }

    private static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "farm-game");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "farm-game");
    }

    private static void ReportErrorsFromStart(Log log, TextWriter errors, bool headless)
    {
        // Headless runs echo nothing, but a damaged progress file must still be seen by whoever runs them.
        if (!headless)
        {
            return;
        }

        foreach (var line in log.Lines)
        {
            if (line.Level == LogLevel.Error)
            {
                errors.WriteLine($"farm: {line.Text}");
            }
        }
    }
}
