using Engine;
using Engine.Input;
using Engine.Services;
using FarmGame;
using Game.Content.Builders;
using Game.Core;
using Game.Tutorial;
using Game.UI;

namespace Game.Tests.Soak;

/// <summary>
/// One soak run: the real farm from an empty store, headless in a host session as a script would drive it, fed a
/// seeded player's input for a number of frames with every rule checked after each frame; then the quit sequence,
/// and a second start on the saved progress that must bring back what was held.
/// </summary>
internal sealed class SoakRun
{
    public const float FrameTime = 1f / 60f;

    // A sale, a storage tap and the reward panel each delay their last portion by 0.2 s times ten.
    private const float LongestDelay = 2f;

    private readonly int seed;
    private readonly SoakContext context;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly World world;
    private readonly FarmContent content;
    private readonly PreferenceStore prefs;
    private readonly SoakPlayer player;
    private readonly FlightWatch flights;
    private readonly SaleWatch sales = new();
    private readonly FarmInvariants invariants;
    private readonly int[] storageCounts = new int[FarmParts.KindCount];
    private FarmParts? farm;
    private CoinLedger? ledger;
    private bool shopWasOpen;

    public SoakRun(int seed)
    {
        this.seed = seed;
        context = new SoakContext(seed);
        var services = WorldServices.InMemory(seed);
        prefs = services.Prefs;
        world = new World(services);

        // The soak's players press the space bar for coins, as the host's --dev lets a developer.
        world.Input.DevelopmentKeys = true;
        world.Screen.SetSize(540, 960);
        content = new FarmContent();
        content.Register(world);
        player = new SoakPlayer(world, seed, context, Coverage);
        flights = new FlightWatch(context);
        invariants = new FarmInvariants(context, world);
    }

    public SoakCoverage Coverage { get; } = new();

    /// <summary>What the farm held and the run reached when the frames were done, before the quit.</summary>
    public string Summary { get; private set; } = string.Empty;

    /// <summary>How many plots the farm has.</summary>
    public int Plots => farm?.Areas.Count ?? 0;

    /// <summary>Plays <paramref name="frames"/> frames, then quits and starts again on what was saved.</summary>
    public void Play(long frames)
    {
        using var session = new HostSession(world, content, null, Path.GetTempPath(), FrameTime, null);
        world.Scenes.LoadScene(content.FirstScene);
        var input = default(FrameInput);
        for (long frame = 0; frame < frames; frame++)
        {
            context.Frame = frame;
            player.Fill(ref input);
            RunFrame(session, in input);
        }

        Coverage.Frames = frames;
        Coverage.Flights = flights.TotalFlights;
        Coverage.TutorialFinished = TutorialManager.HasTutorialFinished;
        if (farm != null)
        {
            Summary = $"{Snapshot(farm, farm.Inventory.GetItemCount(InventoryItemTypes.Coin))}\n{Coverage}\n{world.Log.Lines.Count} log lines, {world.Analytics.Names.Count} analytics events";
            QuitAndRestart(session);
        }
    }

    private void RunFrame(HostSession session, in FrameInput input)
    {
        if (farm != null)
        {
            sales.BeforeFrame(farm.ShopPanel);
            flights.BeginFrame();
        }

        try
        {
            if (input.Width > 0)
            {
                world.Screen.SetSize(input.Width, input.Height);
                Coverage.Resizes++;
            }

            if (input.Focus is { } focused)
            {
                session.NotifyFocus(focused);
                Coverage.FocusChanges++;
            }

            session.SetScriptPointer(input.Pointer, input.Held);
            HoldKeys(input.Hold, input.HoldToo);
            world.Input.AddWheel(input.Wheel);
            if (input.Key != Key.None)
            {
                world.Input.PressKey(input.Key);
                Coverage.Spaces += input.Key == Key.Space ? 1 : 0;
            }

            session.RunScriptedFrame();
        }
        catch (Exception e) when (e is not SoakFailure)
        {
            context.Fail("no exception escapes a frame", $"{e.GetType().Name}: {e.Message}", e);
        }

        invariants.CheckLog();
        var spacePressed = input.Key == Key.Space;
        if (farm == null)
        {
            farm = FarmParts.TryGather(world, content.Data!);
            if (farm != null)
            {
                if (farm.Inventory.InFlight.Count != 0)
                {
                    context.Fail("nothing flies before the player has done anything", $"{farm.Inventory.InFlight.Count} flights in the farm's first frame");
                }

                flights.Hook(farm.Ui);
                ledger = new CoinLedger(context, farm, flights, sales, Coverage, spacePressed);
                player.Attach(farm);
                ReadStorages();
            }

            return;
        }

        flights.EndFrame(FrameTime, content.Data!.Flight.MoveTime + LongestDelay);
        ledger!.AfterFrame(spacePressed);
        invariants.Check(farm);
        CountVisits();
    }

    /// <summary>The keys held this frame are down, every other one up; a key newly down is pressed, as the window has it.</summary>
    private void HoldKeys(Key hold, Key holdToo)
    {
        var input = world.Input;
        foreach (var key in AllKeys)
        {
            var down = key != Key.None && (key == hold || key == holdToo);
            if (down && !input.IsKeyHeld(key))
            {
                input.PressKey(key);
            }

            input.SetKeyHeld(key, down);
        }
    }

    private void CountVisits()
    {
        var open = farm!.IsShopOpen;
        Coverage.ShopOpenings += open && !shopWasOpen ? 1 : 0;
        shopWasOpen = open;
        foreach (var storage in farm.Storages)
        {
            var k = (int)storage.StoredType;
            Coverage.StorageCollections += storage.Count < storageCounts[k] ? 1 : 0;
            storageCounts[k] = storage.Count;
        }
    }

    private void ReadStorages()
    {
        foreach (var storage in farm!.Storages)
        {
            storageCounts[(int)storage.StoredType] = storage.Count;
        }
    }

    /// <summary>The quit sequence lands what is in the air and saves; a new start on that store holds the same.</summary>
    private void QuitAndRestart(HostSession session)
    {
        context.Frame++;
        session.Quit();
        var coins = farm!.Inventory.GetItemCount(InventoryItemTypes.Coin);
        var inAir = farm.Inventory.InFlight.Count + farm.Ui.Flights.Count;
        if (inAir != 0 || coins != ledger!.Expected)
        {
            context.Fail("quitting lands every flight", $"{inAir} still in the air, {coins} coins held of {ledger!.Expected}");
        }

        // A player who spent every coin starts again with the start coins; a tutorial reward still on the screen at
        // quit is owed, and the next start pays it.
        var owed = world.Prefs.GetBool(SaveKeys.TutorialRewardOwed) ? farm.Data.TutorialBonus : 0;
        var stored = Snapshot(farm, (coins == 0 ? farm.Data.StartCoins : coins) + owed);
        var log = new Log();
        var again = new World(new WorldServices(prefs, log, new Analytics(null, static () => 0.0, log), new GameRandom(seed), WorldServices.InMemoryStartUnixSeconds));
        again.Screen.SetSize(world.Screen.Width, world.Screen.Height);
        var restarted = new FarmContent();
        restarted.Register(again);
        again.Scenes.LoadScene(restarted.FirstScene);
        FarmParts? back = null;
        for (var i = 0; i < 400 && back == null; i++)
        {
            again.RunFrame(FrameTime);
            back = FarmParts.TryGather(again, restarted.Data!);
        }

        if (back == null)
        {
            context.Fail("the farm starts again on saved progress", "the farm scene did not come up");
        }

        var restored = Snapshot(back, back.Inventory.GetItemCount(InventoryItemTypes.Coin));
        if (restored != stored)
        {
            context.Fail("what was held at quit comes back at the next start", $"at quit:  {stored}\n  restarted: {restored}");
        }

        foreach (var line in again.Log.Lines)
        {
            if (FarmInvariants.IsFault(line))
            {
                context.Fail("the game logs no error when it starts on saved progress", line.Text);
            }
        }
    }

    /// <summary>What progress holds, written out to compare; <paramref name="coins"/> stands in for the coin count.</summary>
    private static string Snapshot(FarmParts parts, int coins)
    {
        var text = new System.Text.StringBuilder("Coin ").Append(coins).Append("; ");
        for (var k = 1; k < FarmParts.KindCount; k++)
        {
            text.Append((InventoryItemTypes)k).Append(' ').Append(parts.Inventory.GetItemCount((InventoryItemTypes)k)).Append("; ");
        }

        foreach (var station in parts.Stations)
        {
            text.Append(station.Name).Append(station.GameObject.ActiveSelf ? " open" : " shut").Append(" lv ").Append(station.MiniGameLevel).Append('/').Append(station.WorkerLevel);
            text.Append(station.Storage != null ? " storage " + station.Storage.Count : string.Empty).Append("; ");
        }

        text.Append("level ").Append(parts.Ui.Level).Append(" xp ").Append(parts.Ui.Xp).Append("; tutorial done ").Append(TutorialManager.HasTutorialFinished);
        return text.ToString();
    }
}
