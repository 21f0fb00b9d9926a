/*
 * Plants faulty code in the real farm and checks that the host contains it. Sabotaged wraps the
 * farm's content, passes calls on to it, and adds two behaviours whenever a scene loads: one that
 * throws in its update and one that sets a preference on quitting. Finding that preference in
 * prefs.json after the run shows that the quit sequence ran and the file was written, whether the
 * game ended normally or on an error.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Host;

/// <summary>A fault in the game's code neither kills the farm nor skips the quit sequence and its write.</summary>
public sealed class HostFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the tests do not share a folder.
    /// </summary>
    private readonly HostRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void ABehaviourThatThrowsIsSwitchedOffAndTheGamePlaysOnToItsQuit()
    {
        run.WrapContent = static farm => new Sabotaged(farm, dumpThrows: false);
        Assert.Equal(0, run.Run("frames 20\ndump dump.json\n"));
        // Twenty frames but one error line: the behaviour is not called again after its first
        // throw.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("farm: Saboteur on 'Saboteur' threw in OnUpdate: InvalidOperationException: sabotage;", line);
        Assert.True(run.Dump().GetProperty("frame").GetInt32() >= 20);
        Assert.Contains("\"witnessed_quit\": 1", File.ReadAllText(Path.Combine(run.DataDirectory, "prefs.json")));
    }

    [Fact]
    public void AnUnexpectedErrorEndsWithOneLineAndExit1AfterTheQuitSequence()
    {
        run.WrapContent = static farm => new Sabotaged(farm, dumpThrows: true);
        Assert.Equal(1, run.Run("frames 5\ndump dump.json\nframes 5\n"));
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The planted saboteur throws in this run too, so only the last line is compared with the
        // closing message.
        Assert.Equal("farm: the game stopped on an unexpected error: InvalidOperationException: the dump broke", lines[^1]);
        Assert.DoesNotContain(lines, static l => l.Contains(" at ", StringComparison.Ordinal));
        Assert.Contains("\"witnessed_quit\": 1", File.ReadAllText(Path.Combine(run.DataDirectory, "prefs.json")));
    }

    /// <summary>The farm with a behaviour that throws in every frame step, and optionally a dump that throws.</summary>
    private sealed class Sabotaged(IGameContent farm, bool dumpThrows) : IGameContent
    {
        public string Title => farm.Title;

        public int FirstScene => farm.FirstScene;

        public void Register(World world)
        {
            farm.Register(world);
            // Planting waits for SceneLoaded so that the objects go into a loaded scene; each load
            // plants a new pair.
            world.Scenes.SceneLoaded += _ =>
            {
                var planted = world.CreateObject("Saboteur");
                planted.AddComponent<Saboteur>();
                planted.AddComponent<QuitWitness>();
            };
        }

        public void WriteDumpFields(Utf8JsonWriter writer, World world)
        {
            // Throws before the farm writes any of its fields, so the script's dump command itself
            // is what fails.
            if (dumpThrows)
            {
                throw new InvalidOperationException("the dump broke");
            }

            farm.WriteDumpFields(writer, world);
        }

        public bool IsStableName(string name) => farm.IsStableName(name);

        public bool TryLook(World world, GameObject target, out string reason) => farm.TryLook(world, target, out reason);

        public bool IsViewSettled(World world) => farm.IsViewSettled(world);
    }

    private sealed class Saboteur : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("sabotage");
    }

    /// <summary>Leaves a mark in the progress file when it hears the quit sequence, which then writes the file.</summary>
    private sealed class QuitWitness : Behaviour
    {
        protected override void OnQuit() => World.Prefs.SetInt("witnessed_quit", 1);
    }
}
