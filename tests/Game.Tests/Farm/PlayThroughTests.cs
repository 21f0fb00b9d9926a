/*
 * Plays the whole game through scripted taps and drags, then restarts it on the same data
 * directory and compares the two states. FarmPlayer runs the first session, in which plots are
 * bought in order of cost with money from mowing and selling, and PlayOnce picks the way to play
 * each new station. Barns and ovens need goods from other stations, which EnsureSource gathers by
 * playing those first. The first session must have quit before HostRun starts the second, since
 * both use the same files. The comparison rests on JSON dumps taken shortly before the quit and
 * after the restart.
 */
using System.Numerics;
using System.Text.Json;
using Game.Core;
using Game.MiniGames;
using Game.Tests.Host;
using Xunit.Abstractions;

namespace Game.Tests.Farm;

/// <summary>
/// A new player from an empty data directory: the tutorial, then mowing and selling until every plot is bought,
/// each station played once as it opens, and a restart that must bring the farm back exactly as it was left.
/// </summary>
public class PlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// These names serve three purposes: suffixes of scene objects such as "Station_Egg", members
    /// of InventoryItemTypes, and the choice of how to play. A station in neither list is played as
    /// an oven.
    /// </summary>
    private static readonly string[] CuttingFields = ["Grass", "Carrot", "Wheat", "Cotton"];
    private static readonly string[] Barns = ["Egg", "Milk", "Yarn"];

    // The barn a station's goods come from, for the ovens' dough and the barns' feed.
    private static readonly Dictionary<string, InventoryItemTypes> Source = new()
    {
        ["Egg"] = InventoryItemTypes.Grass,
        ["Milk"] = InventoryItemTypes.Wheat,
        ["Yarn"] = InventoryItemTypes.Carrot,
        ["Cookie"] = InventoryItemTypes.Egg,
        ["IceCream"] = InventoryItemTypes.Milk,
    };

    [Fact]
    public void ANewPlayerBuysEveryPlotPlaysEveryStationAndARestartBringsTheFarmBack()
    {
        using var run = new HostRun();
        var played = new List<string>();
        // The inner scope disposes of the player before the restart below opens the same data
        // directory.
        using (var player = new FarmPlayer(run.DataDirectory, seed: 11))
        {
            player.Wait(3.5f);
            PlayTheTutorial(player);
            // The tutorial buys and mows the grass field, so the loop below skips Grass and it is
            // recorded here.
            played.Add("Grass");

            foreach (var (name, cost) in ShippedAreas.CheapestFirst())
            {
                if (name == "Grass")
                {
                    continue;
                }

                // One round may earn nothing, because SellSurplus stays away from the shop until
                // there are 40 grass; the loop simply mows again.
                while (player.Count(InventoryItemTypes.Coin) < cost)
                {
                    MowGrass(player);
                    SellSurplus(player);
                }

                player.Do("look Area_" + name, "tap Area_" + name, "wait 0.5");
                // A bought plot is known by its sign going inactive and its station becoming
                // active, so both are checked before playing.
                Assert.False(player.IsActive("Area_" + name), $"Area_{name} is still for sale with {player.Count(InventoryItemTypes.Coin)} coins");
                Assert.True(player.IsActive("Station_" + name));
                PlayOnce(player, name);
                played.Add(name);
                output.WriteLine($"{name} bought and played at {player.World.Time.Time / 60:0.0} min");
            }

            // A worker and a level on the grass field, so the save holds more than the starting values.
            EarnAtLeast(player, 200);
            player.Do("look Station_Grass", "tap Station_Grass", "wait 1.5", "tap UpgradeWorker", "wait 0.3", "tap UpgradeMG", "wait 0.3", "tap CloseButton", "wait 1.5");
            var grass = player.World.Find("Station_Grass")!.GetComponent<MiniGame>()!;
            Assert.Equal(1, grass.WorkerLevel);
            Assert.Equal(1, grass.MiniGameLevel);

            // A full storage stops its worker, so nothing changes between the dump and the next start.
            Assert.True(player.WaitFor(() => grass.Storage!.Count >= grass.Storage.StorageMax, 600), "the grass worker never filled its storage");
            // Switching away saves, so the dump's store is what the quit is about to write.
            player.Do("wait 3", "focus lost", "focus gained", "dump " + run.PathOf("before.json"));
            player.Quit();
        }

        // Both sides are sorted because the order of play does not matter here, but a station left
        // out or played twice fails.
        Assert.Equal(ShippedAreas.CheapestFirst().Select(a => a.Name).Order(), played.Order());
        // Started again the moment it quit (its boot screen taking the 3 seconds after the clock it saved), so no
        // time away passes for the workers.
        var before = run.Dump("before.json");
        // With a stored clock of 1000, the restart begins at epoch + 997 and reaches epoch + 1000
        // when the 3 seconds of boot are over.
        var quitAt = SaveKeys.AwayClockEpoch + before.GetProperty("prefs").GetProperty(SaveKeys.AwayClock).GetInt32() - 3;
        Assert.Equal(0, run.Run("wait 3.5\ndump after.json\n", "--now", quitAt.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var after = run.Dump("after.json");

        Assert.Equal(before.GetProperty("inventory").ToString(), after.GetProperty("inventory").ToString());
        var saved = Prefs(before);
        var loaded = Prefs(after);
        // The union of keys catches entries that appeared or vanished as well as changed ones: a
        // key missing on one side reads as -1 there and differs from any other stored value.
        var changed = saved.Keys.Union(loaded.Keys).Where(k => saved.GetValueOrDefault(k, -1) != loaded.GetValueOrDefault(k, -1));
        Assert.True(!changed.Any(), "changed by the restart: " + string.Join(", ", changed.Select(k => $"{k} {saved.GetValueOrDefault(k, -1)} -> {loaded.GetValueOrDefault(k, -1)}")));
        foreach (var (name, _) in ShippedAreas.CheapestFirst())
        {
            Assert.False(Active(after, "Area_" + name), $"Area_{name} is for sale again after the restart");
            Assert.True(Active(after, "Station_" + name));
        }

        // Stored numbers can match while the screen shows something else, so the displayed texts
        // are compared as well.
        foreach (var name in new[] { "Level", "Storage_Grass" })
        {
            Assert.Equal(Texts(before, name), Texts(after, name));
        }
    }

    /// <summary>
    /// Needs a fresh farm that has finished booting. It leaves the grass field bought, no finish
    /// panel open and input back on layer 0, which the taps that follow depend on.
    /// </summary>
    internal static void PlayTheTutorial(FarmPlayer player)
    {
        player.Do("tap Area_Grass", "wait 0.5", "tap Station_Grass", "wait 1.5");
        Mow(player);
        player.Do("tap CloseButton", "wait 1.5", "look Shop", "tap Shop", "wait 1.2", "tap Sell_Grass", "wait 3");
        Assert.True(player.IsActive("FinishPanel"), "the tutorial did not end with its finish panel");
        player.Do("tap FinishClose", "wait 0.5");
        Assert.False(player.IsActive("FinishPanel"));
        Assert.Equal(0, player.Manager.CurrentInputLayer);
        Assert.True(player.World.Find("Area_Carrot") != null && player.Count(InventoryItemTypes.Coin) > 50, "the tutorial ended without its reward");
    }

    private static void PlayOnce(FarmPlayer player, string name)
    {
        if (CuttingFields.Contains(name))
        {
            var kind = Kind(name);
            // The count is taken before mowing, so success means an increase and not merely having
            // some from earlier rounds.
            var had = player.Count(kind);
            player.Do("look Station_" + name, "tap Station_" + name, "wait 1.5");
            Mow(player);
            player.Do("tap CloseButton", "wait 2");
            Assert.True(player.Count(kind) > had, $"mowing Station_{name} brought no {name}");
        }
        else if (Barns.Contains(name))
        {
            PlayBarn(player, name);
        }
        else
        {
            PlayOven(player, name);
        }
    }

    /// <summary>Feeds the flock and carries fed animals into the machine until some goods have come out.</summary>
    private static void PlayBarn(FarmPlayer player, string name)
    {
        var kind = Kind(name);
        var wanted = player.Count(kind) + 2;
        // Gathering feed happens before this station is opened, because it may send the player off
        // to other stations.
        EnsureSource(player, name, 10);
        player.Do("look Station_" + name, "tap Station_" + name, "wait 1.5");
        var picker = player.Manager.Player_Picker!;
        // Forty attempts bound the loop, so a barn that yields nothing ends in the assertion below
        // instead of hanging. An attempt that finds no animal ready waits a second and counts too.
        for (var attempt = 0; attempt < 40 && player.Count(kind) < wanted; attempt++)
        {
            // ScreenPoint gives null when the button cannot be tapped at the moment, so feeding is
            // skipped for this attempt.
            if (player.ScreenPoint("Feed_" + name) != null)
            {
                player.Do("tap Feed_" + name, "wait 0.3");
            }

            var animal = NearestPickable(player, name, picker.Transform.Position);
            if (animal == null)
            {
                player.Wait(1f);
                continue;
            }

            // The positions are passed as functions because both animal and picker move while
            // steering. The target becomes null once the animal can no longer be picked, and
            // steering is done when the picker holds something.
            player.SteerToward(() => animal.IsPickable ? animal.Transform.Position : null, () => picker.Transform.Position, () => picker.IsHolding, 6f);
            // The next animal is sought after the carried one has left the picker, or after 5
            // seconds.
            player.WaitFor(() => !picker.IsHolding, 5f);
        }

        // Goods may still be on their way when the attempts end, so they get up to 10 more seconds
        // before the station is closed.
        player.WaitFor(() => player.Count(kind) >= wanted, 10f);
        player.Do("tap CloseButton", "wait 2");
        Assert.True(player.Count(kind) >= wanted, $"Station_{name} gave {player.Count(kind)} {name}, wanted {wanted}");
    }

    /// <summary>Fills every spot with dough, waits out the bake on the map, brings the plate out and taps each cookie.</summary>
    private static void PlayOven(FarmPlayer player, string name)
    {
        var kind = Kind(name);
        var had = player.Count(kind);
        var oven = player.World.Find("Station_" + name)!.GetComponent<MG_Cookie>()!;
        EnsureSource(player, name, 12);
        player.Do("look Station_" + name, "tap Station_" + name, "wait 1.5");
        // The station closes itself once its plate is full, so the loop stops when no game is
        // current. Spots that are not on the screen are skipped, so fewer than twelve is fine.
        for (var i = 0; i < 12 && player.Manager.CurrentGame != null; i++)
        {
            if (player.ScreenPoint($"Spot_{name}_{i}") != null)
            {
                player.Do($"tap Spot_{name}_{i}", "wait 0.2");
            }
        }

        Assert.True(player.WaitFor(() => player.Manager.CurrentGame == null, 5f), $"Station_{name} did not close itself once its plate was full");
        Assert.True(player.WaitFor(() => player.ScreenPoint("Ready_" + name) != null, 120f), $"Station_{name} never showed its ready button");
        player.Do("tap Ready_" + name, "wait 1.5");
        for (var i = 0; i < 12; i++)
        {
            if (player.ScreenPoint($"Spot_{name}_{i}") != null)
            {
                player.Do($"tap Spot_{name}_{i}", "wait 0.1");
            }
        }

        player.WaitFor(() => player.Count(kind) > had, 5f);
        // The close button is tapped just when the station is still open after the plate has been
        // emptied.
        if (player.Manager.CurrentGame != null)
        {
            player.Do("tap CloseButton", "wait 2");
        }

        Assert.True(player.Count(kind) > had, $"Station_{name} baked nothing (oven level {oven.MiniGameLevel})");
    }

    /// <summary>Plays the station that makes what this one needs until there is enough of it.</summary>
    private static void EnsureSource(FarmPlayer player, string name, int amount)
    {
        var source = Source[name];
        // Calls itself through PlayBarn when the maker is a barn: cookies need 12 eggs, the egg
        // barn first needs 10 grass, and grass is mown. The chain ends at a cutting field. A barn
        // visit must bring at least 2 goods or fail, so 12 eggs from none take at most 6 of the 20
        // rounds. The maker's station must already be open for play.
        for (var round = 0; round < 20 && player.Count(source) < amount; round++)
        {
            var maker = source.ToString();
            if (CuttingFields.Contains(maker))
            {
                player.Do("look Station_" + maker, "tap Station_" + maker, "wait 1.5");
                Mow(player);
                player.Do("tap CloseButton", "wait 2");
            }
            else
            {
                PlayBarn(player, maker);
            }
        }

        Assert.True(player.Count(source) >= amount, $"could not gather {amount} {source} for Station_{name}");
    }

    private static Animal? NearestPickable(FarmPlayer player, string name, Vector3 from)
    {
        Animal? best = null;
        var bestDistance = float.MaxValue;
        // Animals are numbered from 0 without gaps, and the first missing number ends the search.
        // Squared distances are enough to find the nearest; null means that none can be picked
        // now.
        for (var i = 0; player.World.Find($"Animal_{name}_{i}") is { } found; i++)
        {
            var animal = found.GetComponent<Animal>();
            var distance = animal == null ? float.MaxValue : Vector3.DistanceSquared(animal.Transform.Position, from);
            if (animal is { IsPickable: true } && distance < bestDistance)
            {
                best = animal;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static void EarnAtLeast(FarmPlayer player, int coins)
    {
        while (player.Count(InventoryItemTypes.Coin) < coins)
        {
            MowGrass(player);
            SellSurplus(player);
        }
    }

    private static void MowGrass(FarmPlayer player)
    {
        player.Do("look Station_Grass", "tap Station_Grass", "wait 1.5");
        Mow(player);
        player.Do("tap CloseButton", "wait 1.5");
    }

    // Some of every kind is kept back to feed the barns and fill the ovens; the rest sells.
    private static void SellSurplus(FarmPlayer player)
    {
        // Below 40 grass a trip to the shop is skipped, so callers must loop until they have the
        // coins they want.
        if (player.Count(InventoryItemTypes.Grass) < 40)
        {
            return;
        }

        player.Do("look Shop", "tap Shop", "wait 1.2");
        foreach (var kind in Enum.GetValues<InventoryItemTypes>())
        {
            // Coins are the currency and are never offered. The threshold of 30 lies well above
            // the 10 or 12 goods EnsureSource is asked for.
            if (kind != InventoryItemTypes.Coin && player.Count(kind) > 30 && player.ScreenPoint("Sell_" + kind) != null)
            {
                player.Do("tap Sell_" + kind, "wait 1");
                if (kind == InventoryItemTypes.Grass)
                {
                    player.Do("tap Sell_" + kind, "wait 1");
                }
            }
        }

        player.Do("tap ShopClose", "wait 3");
        Assert.Equal(0, player.Manager.CurrentInputLayer);
    }

    /// <summary>
    /// Expects a cutting field to be open already, and leaves closing it to the caller. The drags
    /// last 11 seconds in all: 1 to reach the corner, then 2.5 for each of the four passes. Two
    /// passes step down by 1 second of movement and two step back up by the same, ending at the
    /// corner where they began.
    /// </summary>
    internal static void Mow(FarmPlayer player)
    {
        // From the field's near edge to the corner the sweeps start from, then four rows down and back up.
        player.Do(Leg(-1, 0, 0.5), Leg(0, -1, 0.5));
        foreach (var down in new[] { 1, -1 })
        {
            for (var row = 0; row < 2; row++)
            {
                player.Do(Leg(1, 0, 1), Leg(0, down, 0.25), Leg(-1, 0, 1), Leg(0, down, 0.25));
            }
        }

        player.Wait(1.5f);
    }

    /// <summary>
    /// Builds one drag from a fixed start, at most 150 pixels along an axis: Leg(0, -1, 0.25) gives
    /// "drag 300 700 300 550 0.25". Invariant formatting keeps the decimal point whatever the
    /// machine's culture.
    /// </summary>
    private static string Leg(int dx, int dy, double seconds) =>
        FormattableString.Invariant($"drag 300 700 {300 + (dx * 150)} {700 + (dy * 150)} {seconds:0.###}");

    private static InventoryItemTypes Kind(string name) => Enum.Parse<InventoryItemTypes>(name);

    /// <summary>
    /// Expects each stored preference to be a whole number, as GetInt32 throws on anything else.
    /// Ordinal order keeps the list of changes in a failure message stable.
    /// </summary>
    private static SortedDictionary<string, int> Prefs(JsonElement dump)
    {
        var all = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in dump.GetProperty("prefs").EnumerateObject())
        {
            all[entry.Name] = entry.Value.GetInt32();
        }

        return all;
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice in the dump, so a renamed object
    /// fails here instead of being compared as empty.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);

    private static bool Active(JsonElement dump, string name) => Object(dump, name).GetProperty("active").GetBoolean();

    private static string Texts(JsonElement dump, string name) => Object(dump, name).GetProperty("texts").ToString();
}
