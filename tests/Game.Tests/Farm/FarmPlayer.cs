using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Services;
using FarmGame;
using FarmGame.Scripting;
using Game.Content.Builders;
using Game.Core;
using Game.Economy;
using Game.Flow;

namespace Game.Tests.Farm;

/// <summary>
/// A scripted player on a real data directory: every action is a script line run through the host, so taps and
/// steering take the same input path as a person's. Between lines it may look at the farm, as a player looks at
/// the screen, to decide what to do next.
/// </summary>
internal sealed class FarmPlayer : IDisposable
{
    private readonly HostSession session;
    private readonly ScriptRunner runner;

    /// <param name="developmentKeys">Whether the space bar adds coins, as the host's --dev has it.</param>
    public FarmPlayer(string dataDirectory, int seed, int width = 540, int height = 960, bool developmentKeys = false)
    {
        var log = new Log();
        var prefs = PreferenceStore.Open(dataDirectory, log);
        World? created = null;
        var analytics = new Analytics(Path.Combine(dataDirectory, "analytics.jsonl"), () => created?.Time.RealTime ?? 0.0, log);
        World = created = new World(new WorldServices(prefs, log, analytics, new GameRandom(seed), WorldServices.InMemoryStartUnixSeconds));
        World.Screen.SetSize(width, height);
        World.Input.DevelopmentKeys = developmentKeys;
        var game = new Content.Builders.FarmContent();
        game.Register(World);
        session = new HostSession(World, game, null, dataDirectory, FarmWorld.Dt, null);
        runner = new ScriptRunner(session, "player");
        World.Scenes.LoadScene(game.FirstScene);
    }

    public World World { get; }

    public InventoryManager Inventory => InventoryManager.Instance!;

    public GameManager Manager => GameManager.Instance!;

    public int Count(InventoryItemTypes kind) => Inventory.GetItemCount(kind);

    /// <summary>Runs script lines, one command each.</summary>
    public void Do(params string[] lines)
    {
        try
        {
            runner.Run(lines);
        }
        catch (ScriptException e)
        {
            throw new InvalidOperationException($"{e.Message} at {World.Time.Time:0.0} s (game {Manager.CurrentGame?.GameObject.Name ?? "none"}, layer {Manager.CurrentInputLayer}, coins {Count(InventoryItemTypes.Coin)})", e);
        }
    }

    public void Wait(float seconds) => Do(FormattableString.Invariant($"wait {seconds}"));

    /// <summary>Waits until the condition holds, at most the given game time; true when it held.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        for (var waited = 0f; waited < seconds; waited += FarmWorld.Dt)
        {
            if (condition())
            {
                return true;
            }

            Do("frames 1");
        }

        return condition();
    }

    public bool IsActive(string name) => World.Find(name) != null;

    public Vector2? ScreenPoint(string name) => World.Find(name) is { } found ? NamedObjects.ScreenPoint(World, found) : null;

    public void Dump(string path) => Do("dump " + path);

    /// <summary>
    /// Steers the held character toward a world point as a thumb would: press near the bottom of the screen,
    /// then keep the pointer a little way off in the direction to go, until the condition holds or time runs out.
    /// </summary>
    public bool SteerToward(Func<Vector3?> target, Func<Vector3> from, Func<bool> done, float seconds)
    {
        var origin = new Vector2(270, 760);
        Do(Line("press", origin));
        var reached = false;
        for (var waited = 0f; waited < seconds; waited += FarmWorld.Dt)
        {
            if (done())
            {
                reached = true;
                break;
            }

            var goal = target();
            if (goal == null)
            {
                break;
            }

            // Screen right is world +x and screen up is world +z while a station is played.
            var delta = new Vector2(goal.Value.X - from().X, goal.Value.Z - from().Z);
            var offset = delta.LengthSquared() > 1e-6f ? Vector2.Normalize(delta) * 60f : Vector2.Zero;
            Do(Line("move", origin + new Vector2(offset.X, -offset.Y)));
        }

        Do("release");
        return reached || done();
    }

    /// <summary>The quit sequence, as closing the window runs it.</summary>
    public void Quit() => session.Quit();

    public void Dispose() => session.Dispose();

    private static string Line(string command, Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"{command} {at.X:0.#} {at.Y:0.#}");
}
