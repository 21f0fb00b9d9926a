/*
 * Checks that log lines and toasts outlive the limited number held in memory, and that a state
 * dump streams out in pieces. The first test runs the host with Chatty wrapped around the farm
 * content; Chatty adds a Chatter to each loaded scene, and Chatter logs and toasts numbered texts
 * while counting them in Chatty.Said. Afterwards the test rebuilds the expected texts from that
 * count with the same Line and Toast methods. The second test fills a world directly and dumps it
 * into a stream that remembers its largest write.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Services;
using Game.UI;

namespace Game.Tests.Host;

public class LongHistoryTests
{
    [Fact]
    public void ASessionPastWhatMemoryHoldsDumpsEveryLineAndToastAndTheNextRunStartsAfresh()
    {
        using var run = new HostRun();
        Chatty? chatty = null;
        // The lambda hands the wrapper to the host and keeps it in the local, so its counts can be
        // read once the run is over.
        run.WrapContent = farm => chatty = new Chatty(farm);
        Assert.Equal(0, run.Run("frames 2600\ndump dump.json\n"));

        var said = chatty!.Said;
        // Guards the test itself: had fewer lines been said than memory holds, a dump made from
        // memory alone would pass too.
        Assert.True(said > 2 * Log.DefaultCapacity, $"only {said} lines were logged");
        Assert.InRange(chatty.MostHeld, 1, Log.DefaultCapacity);

        var dump = run.Dump();
        // Comparing with the whole range 0 to said - 1 catches gaps, repeats and wrong order at
        // once; the prefix filter leaves out what the game logs itself.
        Assert.Equal(Enumerable.Range(0, said).Select(Chatty.Line), Texts(dump, "log", "line ", static l => l.GetProperty("text")));
        Assert.Equal(Enumerable.Range(0, said).Select(Chatty.Toast), Texts(dump, "toasts", "toast ", static t => t));

        // The next run's dump has only its own; the one before is in farm.log.old, as a person reads it.
        run.WrapContent = null;
        Assert.Equal(0, run.Run("frames 5\ndump again.json\n"));
        var again = run.Dump("again.json");
        Assert.Empty(Texts(again, "log", "line ", static l => l.GetProperty("text")));
        Assert.Empty(Texts(again, "toasts", "toast ", static t => t));
        // Shows that the two empty results above come from a fresh history and not from an empty
        // log.
        Assert.NotEmpty(again.GetProperty("log").EnumerateArray());
        var previous = File.ReadAllLines(Path.Combine(run.DataDirectory, Log.FileName + ".old"));
        Assert.Contains(previous, static l => l.EndsWith(@" [info] line 7\nits second row ends in \\", StringComparison.Ordinal));
        Assert.Contains(previous, static l => l.EndsWith(" [notice] toast 0", StringComparison.Ordinal));
    }

    /// <summary>A dump of long histories goes to its file as it is written, not gathered whole first.</summary>
    [Fact]
    public void TheDumpHandsOnItsBytesAsItGoes()
    {
        var world = Farm.FarmWorld.Start();
        var text = new string('x', 200);
        for (var i = 0; i < 3 * Log.DefaultCapacity; i++)
        {
            world.Log.Info(text);
            UIManager.Instance!.Toast(text);
        }

        var stream = new LargestWrite();
        // The writer must be disposed before the assertions, since disposing flushes its last
        // bytes into the stream.
        using (var writer = new Utf8JsonWriter(stream))
        {
            FarmGame.StateDump.Write(writer, world, new Content.Builders.FarmContent());
        }

        // Each text is 200 one-byte characters and is expected in both the log and the toasts, so
        // 2 * 3 * 200 gives at least 1200 bytes per unit of DefaultCapacity.
        Assert.True(stream.Length > 2 * 3 * Log.DefaultCapacity * text.Length, $"the dump is only {stream.Length} bytes");
        Assert.InRange(stream.Largest, 1, 2 * FarmGame.StateDump.FlushAt);
    }

    /// <summary>
    /// The selector exists because log entries are objects with a text property, while toasts are
    /// plain strings.
    /// </summary>
    private static List<string> Texts(JsonElement dump, string field, string prefix, Func<JsonElement, JsonElement> text) =>
        dump.GetProperty(field).EnumerateArray().Select(e => text(e).GetString()!).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Overrides both Write overloads so neither route escapes measurement; keeping a maximum, not
    /// a sum, makes it harmless if one overload ends up in the other.
    /// </summary>
    private sealed class LargestWrite : MemoryStream
    {
        public int Largest { get; private set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Largest = Math.Max(Largest, buffer.Length);
            base.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            Largest = Math.Max(Largest, count);
            base.Write(buffer, offset, count);
        }
    }

    /// <summary>The farm with a behaviour that logs a line and shows a toast every frame once the HUD is up.</summary>
    private sealed class Chatty(IGameContent farm) : IGameContent
    {
        /// <summary>
        /// Serves both as the count so far and as the number of the next line and toast.
        /// </summary>
        public int Said { get; set; }

        public int MostHeld { get; set; }

        public string Title => farm.Title;

        public int FirstScene => farm.FirstScene;

        public static string Line(int n) => n == 7 ? "line 7\nits second row ends in \\" : $"line {n}";

        public static string Toast(int n) => $"toast {n}";

        public void Register(World world)
        {
            farm.Register(world);
            // The count lives on Chatty, so numbering carries on when another scene brings a new
            // Chatter. Owner is set only after AddComponent returns, hence the null check in
            // OnUpdate.
            world.Scenes.SceneLoaded += _ => world.CreateObject("Chatter").AddComponent<Chatter>().Owner = this;
        }

        public void WriteDumpFields(Utf8JsonWriter writer, World world) => farm.WriteDumpFields(writer, world);

        public bool IsStableName(string name) => farm.IsStableName(name);

        public bool TryLook(World world, GameObject target, out string reason) => farm.TryLook(world, target, out reason);

        public bool IsViewSettled(World world) => farm.IsViewSettled(world);
    }

    private sealed class Chatter : Behaviour
    {
        public Chatty? Owner;

        protected override void OnUpdate()
        {
            // Frames without a HUD say nothing and count nothing, so line n and toast n always
            // come in pairs.
            if (Owner == null || UIManager.Instance is not { } ui)
            {
                return;
            }

            World.Log.Info(Chatty.Line(Owner.Said));
            ui.Toast(Chatty.Toast(Owner.Said));
            Owner.Said++;
            Owner.MostHeld = Math.Max(Owner.MostHeld, Math.Max(World.Log.Lines.Held, World.Log.Notices.Held));
        }
    }
}
