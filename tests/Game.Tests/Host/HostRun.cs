using System.Text.Json;
using Engine.Hosting;
using FarmGame;
using Game.Content.Builders;

namespace Game.Tests.Host;

/// <summary>Runs the program in-process headless, as the command line would, in a folder of its own.</summary>
public sealed class HostRun : IDisposable
{
    // The current folder belongs to the whole process: runs in parallel tests take turns with it.
    private static readonly Lock CurrentFolder = new();

    public HostRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "farm-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The wall-clock start of runs that give no --now: 2027-01-15 08:00 UTC.</summary>
    public const long FixedNow = Engine.WorldServices.InMemoryStartUnixSeconds;

    public string Folder { get; }

    public string DataDirectory => Path.Combine(Folder, "data");

    public string Output { get; private set; } = string.Empty;

    public string Errors { get; private set; } = string.Empty;

    public int Run(string script, params string[] extra)
    {
        var scriptPath = Path.Combine(Folder, "script.txt");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--headless", "--script", scriptPath, "--data-dir", DataDirectory, "--seed", "7" };

        // Every run starts at the same wall-clock moment unless a test says otherwise, so a restart never finds
        // time away that the real clock happened to let pass.
        if (!extra.Contains("--now"))
        {
            args.AddRange(["--now", FixedNow.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }

        args.AddRange(extra);
        return RunArgs(args.ToArray());
    }

    /// <summary>The game data file the run reads; the shipped one unless a test gives its own.</summary>
    public string? GameDataPath { get; set; }

    /// <summary>Wraps the farm's content, for a test that plants something in the game.</summary>
    public Func<IGameContent, IGameContent>? WrapContent { get; set; }

    /// <summary>The window a run without --headless gets; none unless a test gives its own.</summary>
    public Func<IWindowBackend>? MakeWindow { get; set; }

    public int RunArgs(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // Scripts name their files relative to the current folder, as on the command line.
        using var turn = CurrentFolder.EnterScope();
        var previous = Environment.CurrentDirectory;
        Environment.CurrentDirectory = Folder;
        try
        {
            IGameContent content = new Content.Builders.FarmContent(GameDataPath) { Version = ProgramVersion.Text };
            content = WrapContent?.Invoke(content) ?? content;
            var code = Program.Run(args, output, errors, MakeWindow ?? (static () => throw new WindowUnavailableException("no window in tests")), content);
            Output = output.ToString();
            Errors = errors.ToString();
            return code;
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public JsonElement Dump(string name = "dump.json") => JsonDocument.Parse(File.ReadAllText(PathOf(name))).RootElement;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
