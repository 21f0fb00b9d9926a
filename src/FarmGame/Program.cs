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
        IGameContent game = demo ? new Game.Content.Builders.DemoContent() : new Game.Content.Builders.FarmContent { Version = ProgramVersion.Text };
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
            Error(errors, e.Message);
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
            output.WriteLine($"farm {ProgramVersion.Text}");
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
                Error(errors, $"cannot read the script '{Excerpt.Of(options.ScriptPath)}': {Reason(e)}");
                errors.WriteLine(OptionParser.Usage);
                return 2;
            }
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DefaultDataDirectory());
        var seed = options.Seed ?? (int)(DateTime.UtcNow.Ticks & 0x7fffffff);
        // Diagnostic lines go to the log file in the data folder, never to the terminal; only errors, which the
        // player must hear of (a damaged file at the start, a write that failed, a count that was reset), go to
        // standard error too, as they happen.
        using var log = new Log();
        log.OnError = text => Error(errors, text);

        DataDirectoryLock dataLock;
        World world;
        try
        {
            dataLock = DataDirectoryLock.Acquire(dataDirectory);
        }
        catch (DataDirectoryException e)
        {
            Error(errors, e.Message);
            return 1;
        }

        using var heldLock = dataLock;
        try
        {
            var prefs = options.Reset ? PreferenceStore.OpenFresh(dataDirectory, log) : PreferenceStore.Open(dataDirectory, log);

            // A headless run repeats exactly, a failed write's toast and log line included.
            prefs.TakesEachWriteAtTheNextFlush = options.Headless;
            World? created = null;
            var analytics = new Analytics(Path.Combine(dataDirectory, "analytics.jsonl"), () => created?.Time.RealTime ?? 0.0, log);
            world = created = new World(new WorldServices(prefs, log, analytics, new GameRandom(seed), options.Now));
        }
        catch (DataDirectoryException e)
        {
            Error(errors, e.Message);
            return 1;
        }

        log.WriteToFile(dataDirectory);
        world.Screen.SetSize(options.Width, options.Height);
        world.Input.DevelopmentKeys = options.DevelopmentKeys;
        try
        {
            game.Register(world);
        }
        catch (GameDataException e)
        {
            Error(errors, $"invalid game data: {e.Message}");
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
                Error(errors, $"{e.Message}; to play without a window, run with --headless --script FILE");
                return 1;
            }
        }

        InputRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            try
            {
                recorder = new InputRecorder(options.RecordPath, seed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                window?.Dispose();
                Error(errors, $"cannot write the recording '{Excerpt.Of(options.RecordPath)}': {Reason(e)}");
                errors.WriteLine(OptionParser.Usage);
                return 2;
            }
        }

        using var session = new HostSession(world, game, window, dataDirectory, options.FrameTime, recorder);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Stop(context, session));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Stop(context, session));

        // A closed terminal hangs up: the same quit sequence, so the last seconds of play are kept.
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Stop(context, session));

        // The quit sequence runs however play ends, except after a bad script line, which by the contract of
        // scripts stops at once. Behaviours' own faults never get here: the engine switches them off.
        var runQuit = true;
        var stoppedOnError = false;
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
            // No quit sequence after a bad line, but a write already under way is let finish.
            runQuit = false;
            world.Prefs.WaitForWrite();
            Error(errors, e.Message);
            return 2;
        }
        catch (Exception e)
        {
            // An unhandled exception would end the process without running the finally below: catch it so
            // the player's progress is still written, and keep its trace in the log rather than on the screen.
            world.Log.Info($"The game stopped on an unexpected error: {e}");
            Error(errors, $"the game stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            stoppedOnError = true;
        }
        finally
        {
            if (runQuit)
            {
                session.Quit();
            }
        }

        var outcome = QuitOutcome(world, recorder, errors);
        return stoppedOnError ? 1 : outcome;
    }

    /// <summary>Exit code of a finished run: a quit whose save failed must not look like success.</summary>
    private static int QuitOutcome(World world, InputRecorder? recorder, TextWriter errors)
    {
        var code = 0;
        if (recorder?.Failure is { } recordFailure)
        {
            Error(errors, $"the recording '{Excerpt.Of(recorder.Path)}' could not be written: {recordFailure}");
            code = 2;
        }

        if (world.Prefs.WriteError is { } saveFailure)
        {
            Error(errors, $"progress could not be saved to {world.Prefs.FilePath} at quit ({saveFailure}); the values of this run since the last save are lost");
            code = 1;
        }

        return code;
    }

    private const string HelpText = """
          --data-dir DIR   where progress (prefs.json) and analytics.jsonl live (default: $XDG_DATA_HOME/farm-game or ~/.local/share/farm-game)
          --seed N         seed of every random draw (default: from the clock)
          --size WxH       window size, or virtual screen size when headless (default 540x960)
          --headless       no window and no sound, simulated clocks; needs --script
          --script FILE    run the input script FILE, then quit
          --record FILE    write this session's input to FILE as a script
          --dt SECONDS     frame time of scripted frames (default 0.0166667)
          --now UNIXTIME   the wall-clock time the game starts at, in seconds since 1970-01-01 UTC (default: the system clock)
          --reset          move saved progress aside (never deleted) and start fresh
          --version        print the version
          --help           print this help
          --demo           show the engine's showcase scene instead of the farm
        Input scripts and the state dump are described in docs/automation.md.
        """;

    /// <summary>
    /// One error line. Messages carry paths and text from outside (the command line, a script, file names), so the
    /// line is made printable and kept to a sane length whatever they hold.
    /// </summary>
    private static void Error(TextWriter errors, string text) => errors.WriteLine("farm: " + Excerpt.Of(text, 1000));

    /// <summary>Why a file named on the command line could not be used, without repeating the whole path.</summary>
    private static string Reason(Exception e) => e switch
    {
        FileNotFoundException => "there is no such file",
        DirectoryNotFoundException => "its folder cannot be found or made",
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the path is too long",
        _ => Excerpt.Of(e.Message, 160),
    };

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
}
