/*
 * Reconciles a player's coin and goods counts with observed landings, sales, purchases and level
 * gains, reporting each mismatch through the soak context. The constructor takes the opening state
 * as a baseline; AfterFrame then compares the new counts with the previous frame's, works out
 * spending and bonus first, deduces how many coins took off, and passes that to the sale check,
 * whose result feeds the goods check. Coins sit at index 0 of the per-kind arrays and goods from 1
 * up. The flight and sale watches must already describe the frame when AfterFrame runs, and a
 * skipped frame would leave the baselines stale.
 */
using Game.Core;

namespace Game.Tests.Soak;

/// <summary>
/// The soak's own account of the player's coins and goods, kept from what the game does each frame: goods that
/// land, goods that leave at a sale or as feed and dough, coins paid for plots and upgrades, the space key's
/// coins, and the reward panel's bonus. After every frame the inventory must agree with it, coins in the air
/// counted as the player's.
/// </summary>
internal sealed class CoinLedger
{
    /// <summary>
    /// Coins one press of the space key is expected to add, straight to the inventory without a
    /// flight.
    /// </summary>
    private const int SpaceCoins = 100;
    private readonly SoakContext context;
    private readonly FarmParts farm;
    private readonly FlightWatch flights;
    private readonly SaleWatch sales;
    private readonly SoakCoverage coverage;
    private readonly int[] before = new int[FarmParts.KindCount];
    private readonly int[] now = new int[FarmParts.KindCount];
    private readonly int[] airBefore = new int[FarmParts.KindCount];
    private readonly int[] stationLevels;
    private readonly int[] workerLevels;
    /// <summary>
    /// True while a plot's object is active, which is read as still being for sale; going inactive
    /// counts as the purchase.
    /// </summary>
    private readonly bool[] forSale;
    private int bonusBefore;

    /// <summary>
    /// Takes the baselines that the first AfterFrame compares against. With spacePressed the
    /// opening count must already include the key's 100 coins, so they become part of Opening and
    /// are not booked again in FromSpace. airBefore stays at zero, so the ledger assumes nothing is
    /// in flight yet.
    /// </summary>
    public CoinLedger(SoakContext context, FarmParts farm, FlightWatch flights, SaleWatch sales, SoakCoverage coverage, bool spacePressed)
    {
        this.context = context;
        this.farm = farm;
        this.flights = flights;
        this.sales = sales;
        this.coverage = coverage;
        ReadCounts(before);
        var start = farm.Data.StartCoins + (spacePressed ? SpaceCoins : 0);
        if (before[0] != start)
        {
            context.Fail("a new player starts with the start coins", $"the farm opened with {before[0]} coins, not {start}");
        }

        Opening = before[0];
        stationLevels = new int[farm.Stations.Count];
        workerLevels = new int[farm.Stations.Count];
        for (var i = 0; i < farm.Stations.Count; i++)
        {
            stationLevels[i] = farm.Stations[i].MiniGameLevel;
            workerLevels[i] = farm.Stations[i].WorkerLevel;
        }

        forSale = new bool[farm.Areas.Count];
        for (var i = 0; i < farm.Areas.Count; i++)
        {
            var area = farm.Areas[i];
            forSale[i] = area.GameObject.ActiveSelf;
            // A plot without a target station is priced from the Coin entry of the cost table.
            var kind = area.TargetMG?.ResourceType ?? InventoryItemTypes.Coin;
            if (area.Cost != farm.AreaCosts[(int)kind])
            {
                context.Fail("a plot costs what the game data says", $"{area.Name} asks {area.Cost}, the data {farm.AreaCosts[(int)kind]}");
            }
        }

        bonusBefore = farm.FinishPanel.BonusNum;
    }

    /// <summary>Coins when the farm opened.</summary>
    public long Opening { get; }

    public long FromSpace { get; private set; }

    /// <summary>
    /// Booked when the coins take off, not when they land, so it can run ahead of the inventory
    /// while they fly.
    /// </summary>
    public long FromSales { get; private set; }

    public long FromBonus { get; private set; }

    public long Spent { get; private set; }

    /// <summary>
    /// What the player should own, held and airborne together. With 100 at opening, 50 from sales
    /// and 30 spent it is 120, wherever the 50 currently are.
    /// </summary>
    public long Expected => Opening + FromSpace + FromSales + FromBonus - Spent;

    /// <summary>
    /// Call once per frame: SpentThisFrame moves its own baselines as it reads, so a second call in
    /// the same frame would find no spending.
    /// </summary>
    public void AfterFrame(bool spacePressed)
    {
        ReadCounts(now);
        for (var k = 0; k < FarmParts.KindCount; k++)
        {
            if (now[k] < 0)
            {
                context.Fail("no inventory count is ever negative", $"{(InventoryItemTypes)k} is at {now[k]}");
            }
        }

        var spent = SpentThisFrame();
        var bonusNow = farm.FinishPanel.BonusNum;
        // A payout shows as a drop in the panel's remaining bonus: 50 to 20 pays 30. A rise counts
        // as no payout.
        var bonus = bonusBefore > bonusNow ? bonusBefore - bonusNow : 0;
        bonusBefore = bonusNow;
        FromBonus += bonus;
        // The running total is compared, so a reward paid out in several parts passes while a
        // second payment exceeds the limit.
        if (FromBonus > farm.Data.TutorialBonus)
        {
            context.Fail("the tutorial's reward is paid once", $"{FromBonus} bonus coins paid out; the reward is {farm.Data.TutorialBonus}");
        }

        var landed = flights.Landed;
        var air = flights.InAir;
        // Coins that took off are those that landed plus the growth of those in the air, less the
        // bonus. With 30 in the air before, 10 landed and 70 in the air now, 10 + 70 - 30 = 50
        // were launched.
        var coinsLaunched = landed[0] + air[0] - airBefore[0] - bonus;
        if (coinsLaunched < 0)
        {
            context.Fail("coins fly only from a sale or a bonus, and land in full", $"{-coinsLaunched} coins left the air without reaching the inventory");
        }

        var sold = CheckSale(coinsLaunched, spacePressed);
        CheckGoods(sold);

        var space = spacePressed ? SpaceCoins : 0;
        FromSpace += space;
        Spent += spent;
        // Coins just sold are absent here until they land; this checks the held count over one
        // frame, while the next check covers the whole run and includes the air.
        var coins = before[0] + landed[0] + space - spent;
        if (now[0] != coins)
        {
            context.Fail("coins change only by what lands, the space key, and what is bought", $"coins went {before[0]} -> {now[0]}; expected {coins} ({landed[0]} landed, {space} from space, {spent} spent)");
        }

        if (now[0] + air[0] != Expected)
        {
            context.Fail("coins held and in flight equal sales plus bonuses minus spending", $"{now[0]} held + {air[0]} in the air != {Opening} at start + {FromSpace} space + {FromSales} sales + {FromBonus} bonus - {Spent} spent");
        }

        // The values are copied because both buffers are reused; sharing one array would make the
        // next frame compare it with itself.
        Array.Copy(now, before, now.Length);
        Array.Copy(air, airBefore, air.Length);
    }

    /// <summary>The kind and units of this frame's sale, checked against the coins that took off for it.</summary>
    private (InventoryItemTypes Kind, int Units) CheckSale(int coinsLaunched, bool spacePressed)
    {
        if (sales.Clicks == 0)
        {
            if (coinsLaunched != 0)
            {
                context.Fail("coins fly only from a sale or a bonus", $"{coinsLaunched} coins took off with no sale and no bonus");
            }

            return (InventoryItemTypes.Coin, 0);
        }

        var offer = sales.Clicked;
        var kind = (int)offer.Kind;
        if (sales.Clicks > 1 || !offer.Known)
        {
            context.Fail("a tap sells one row as it stood", $"{sales.Clicks} sell clicks in one frame, row known at frame start: {offer.Known}");
        }

        // Widened to long so that a large product cannot overflow int and match by accident.
        if (offer.Coins != (long)offer.Units * farm.Prices[kind])
        {
            context.Fail("a row asks its units times the price", $"{offer.Units} {offer.Kind} offered for {offer.Coins} coins at {farm.Prices[kind]} each");
        }

        if (coinsLaunched == 0)
        {
            // Refused: nothing to sell, or goods used up since the row was read (feed put out by the space key in this frame).
            if (offer.Coins > 0 && before[kind] >= offer.Units && !spacePressed)
            {
                context.Fail("a sale of goods the player holds goes through", $"{offer.Units} {offer.Kind} for {offer.Coins} coins refused with {before[kind]} held");
            }

            // Zero units, so CheckGoods must explain any loss of this kind as feed or dough.
            return (offer.Kind, 0);
        }

        if (coinsLaunched != offer.Coins)
        {
            context.Fail("a sale pays exactly its goods' value", $"{offer.Units} {offer.Kind} worth {offer.Coins} sent {coinsLaunched} coins flying");
        }

        FromSales += offer.Coins;
        coverage.Sales++;
        coverage.CoinsFromSales += offer.Coins;
        return (offer.Kind, offer.Units);
    }

    /// <summary>Goods rise only by landing; they fall by what was sold, or as feed or dough of a station that takes them.</summary>
    private void CheckGoods((InventoryItemTypes Kind, int Units) sold)
    {
        var landed = flights.Landed;
        for (var k = 1; k < FarmParts.KindCount; k++)
        {
            // With 12 before, 3 landed and 5 now, 10 were used; if 8 of them were sold, the
            // remaining 2 must have gone to a station.
            var used = before[k] + landed[k] - now[k];
            if (used < 0)
            {
                context.Fail("goods reach the inventory only by landing", $"{(InventoryItemTypes)k} rose {before[k]} -> {now[k]} with {landed[k]} landed");
            }

            var rest = used - (k == (int)sold.Kind ? sold.Units : 0);
            if (rest < 0)
            {
                context.Fail("a sale takes the goods it pays for", $"{sold.Units} {sold.Kind} sold but only {used} left the inventory");
            }

            if (rest > 0 && !farm.IsConsumedByAnOpenStation((InventoryItemTypes)k))
            {
                context.Fail("goods leave only by a sale or as a station's feed or dough", $"{rest} {(InventoryItemTypes)k} vanished ({before[k]} -> {now[k]}, {landed[k]} landed)");
            }
        }
    }

    /// <summary>Plots bought and levels gained this frame, at the prices of the game data and the upgrade tables.</summary>
    private int SpentThisFrame()
    {
        var spent = 0;
        for (var i = 0; i < farm.Areas.Count; i++)
        {
            var area = farm.Areas[i];
            var open = area.GameObject.ActiveSelf;
            if (forSale[i] && !open)
            {
                spent += area.Cost;
                coverage.PlotsBought++;
                // The pattern also fails for a null target, so buying a plot that has no station
                // is reported too.
                if (area.TargetMG is not { GameObject.ActiveSelf: true })
                {
                    context.Fail("a plot bought opens its station", $"{area.Name} was bought and its station stays shut");
                }
            }
            else if (!forSale[i] && open)
            {
                context.Fail("a plot once bought stays bought", $"{area.Name} is for sale again");
            }

            forSale[i] = open;
        }

        for (var i = 0; i < farm.Stations.Count; i++)
        {
            var station = farm.Stations[i];
            // Passing the array element by ref lets Climb move the baseline, so a level is charged
            // in the frame it is gained.
            spent += Climb(station.Name, "station", ref stationLevels[i], station.MiniGameLevel, station.MGUpgradesCost, ref coverage.StationUpgrades);
            spent += Climb(station.Name, "worker", ref workerLevels[i], station.WorkerLevel, station.WorkerUpgradesCost, ref coverage.WorkerUpgrades);
        }

        return spent;
    }

    /// <summary>
    /// Prices a rise in level by summing the table, where costs[l] pays for going from l to l + 1:
    /// from 1 to 3 costs costs[1] + costs[2]. The highest level therefore equals the table's
    /// length.
    /// </summary>
    private int Climb(string station, string what, ref int level, int reached, int[] costs, ref int upgrades)
    {
        if (reached < level || reached > costs.Length)
        {
            context.Fail("levels only rise, and only as far as their table", $"{station}'s {what} level went {level} -> {reached}; the table has {costs.Length} steps");
        }

        var cost = 0;
        for (var l = level; l < reached; l++)
        {
            cost += costs[l];
            upgrades++;
        }

        level = reached;
        return cost;
    }

    private void ReadCounts(int[] into)
    {
        for (var k = 0; k < FarmParts.KindCount; k++)
        {
            into[k] = farm.Inventory.GetItemCount((InventoryItemTypes)k);
        }
    }
}
