/*
 * Chooses where a simulated player taps or runs next, from the state of the farm at the moment of
 * the call. Plot, Storage, WorldButton, Spot and RowButton refill one shared candidate list and
 * let Any draw from it with equal chances, while Station draws by weight and SteerGoal returns a
 * point rather than an object. The object pickers return null when there is nothing to choose, so
 * callers must allow for that. Randomness comes from the one generator passed in, so adding,
 * removing or reordering a draw changes the game that a given seed plays.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Economy;
using Game.MiniGames;

namespace Game.Tests.Soak;

/// <summary>The player's choice among what is there to tap or run to: which plot, station, storage, button or spot.</summary>
internal sealed class SoakTargets
{
    private readonly Random random;
    private readonly SoakCoverage coverage;
    /// <summary>
    /// Scratch list kept to avoid a new one per pick. A picker must clear it before filling it,
    /// since it still holds the objects of the previous pick.
    /// </summary>
    private readonly List<GameObject> candidates = new();

    /// <summary>
    /// Both objects are kept by reference: draws made here advance the caller's random sequence,
    /// and entries recorded in the coverage later on change the weights used by Station.
    /// </summary>
    public SoakTargets(Random random, SoakCoverage coverage)
    {
        this.random = random;
        this.coverage = coverage;
    }

    /// <summary>A plot for sale, one the player can afford when there is one.</summary>
    public GameObject? Plot(FarmParts farm)
    {
        var coins = farm.Inventory.GetItemCount(InventoryItemTypes.Coin);
        candidates.Clear();
        foreach (var area in farm.Areas)
        {
            if (area.GameObject.ActiveInHierarchy && area.IsForSale && area.Cost <= coins)
            {
                candidates.Add(area.GameObject);
            }
        }

        // Nothing is affordable, so any plot for sale will do. With 30 coins and plots at 50 and
        // 80, the first pass finds none and this one lists both.
        if (candidates.Count == 0)
        {
            foreach (var area in farm.Areas)
            {
                if (area.GameObject.ActiveInHierarchy && area.IsForSale)
                {
                    candidates.Add(area.GameObject);
                }
            }
        }

        return Any();
    }

    /// <summary>An open station, the less played ones more often.</summary>
    public GameObject? Station(FarmParts farm)
    {
        // First pass of a weighted draw: add up the weights of the open stations. The second pass
        // must visit the same stations with the same weights, or the roll would not match the sum.
        var sum = 0.0;
        foreach (var station in farm.Stations)
        {
            if (station.GameObject.ActiveInHierarchy)
            {
                sum += Preference(station);
            }
        }

        // The roll falls in [0, sum) and the loop walks along the weights until it is used up.
        // With weights 1 and 0.25 the sum is 1.25, so a roll of 0.9 picks the first station and
        // 1.1 the second. With no open station the sum is 0 and the result is null.
        var roll = random.NextDouble() * sum;
        foreach (var station in farm.Stations)
        {
            if (!station.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            roll -= Preference(station);
            if (roll < 0)
            {
                return station.GameObject;
            }
        }

        return null;
    }

    public GameObject? Storage(FarmParts farm)
    {
        candidates.Clear();
        foreach (var storage in farm.Storages)
        {
            // A storage with goods is listed at once; an empty one gets in about one time in ten.
            // The random draw happens only for an active, empty storage, so the number of draws
            // depends on the farm's state.
            if (storage.GameObject.ActiveInHierarchy && (storage.Count > 0 || random.NextDouble() < 0.1))
            {
                candidates.Add(storage.GameObject);
            }
        }

        return Any();
    }

    /// <summary>A button or spot that stands in the world and answers taps on the map too: feed, ready, oven spots.</summary>
    public GameObject? WorldButton(FarmParts farm)
    {
        candidates.Clear();
        foreach (var station in farm.Stations)
        {
            if (!station.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            switch (station)
            {
                // The pattern also tests that the feed button exists and is active; a barn without
                // one matches no case and adds nothing.
                case MG_Barn { FeedUI: { ActiveInHierarchy: true } feed }:
                    candidates.Add(feed);
                    break;
                case MG_Cookie oven:
                    if (oven.ReadyBtn is { ActiveInHierarchy: true } ready)
                    {
                        candidates.Add(ready);
                    }

                    foreach (var spot in oven.Spots)
                    {
                        if (spot.GameObject.ActiveInHierarchy)
                        {
                            candidates.Add(spot.GameObject);
                        }
                    }

                    break;
            }
        }

        return Any();
    }

    /// <summary>A spot of the oven being played: an empty one for dough, or one holding a baked cookie.</summary>
    public GameObject? Spot(FarmParts farm, bool wantCookie)
    {
        candidates.Clear();
        if (farm.Game.CurrentGame is MG_Cookie oven)
        {
            foreach (var spot in oven.Spots)
            {
                // A spot counts as free for dough when it is not baked, which is a different test
                // from not holding a cookie.
                if (spot.GameObject.ActiveInHierarchy && (wantCookie ? spot.HoldsCookie : !spot.IsBaked))
                {
                    candidates.Add(spot.GameObject);
                }
            }
        }

        return Any();
    }

    /// <summary>The plus (0), minus (1) or sell (2) button of a row of the open shop.</summary>
    public GameObject? RowButton(FarmParts farm, int which)
    {
        candidates.Clear();
        var rows = farm.ShopPanel.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            // Any number other than 0 or 1 selects the sell button.
            var button = which switch { 0 => rows[i].Plus_btn, 1 => rows[i].Minus_btn, _ => rows[i].Sell_btn };
            if (button != null && button.GameObject.ActiveInHierarchy)
            {
                candidates.Add(button.GameObject);
            }
        }

        return Any();
    }

    /// <summary>Where to run in a station: into a ready animal in a barn, over the field in a cutting station, now and then far off.</summary>
    public Vector3 SteerGoal(MiniGame station, Vector3 from)
    {
        var centre = station.Transform.Position;
        // About 8 runs in 100 head up to 20 units away on either axis, whatever the station is.
        if (random.NextDouble() < 0.08)
        {
            return centre + new Vector3(Range(-20f, 20f), 0f, Range(-20f, 20f));
        }

        if (station is MG_Barn barn)
        {
            var nearest = float.MaxValue;
            // The random goal stands when no animal is pickable. It is drawn before the search, so
            // a barn uses the same number of draws either way.
            var goal = centre + new Vector3(Range(-4f, 4f), 0f, Range(-4f, 4f));
            foreach (var resource in barn.Animals)
            {
                if (resource is Animal { IsPickable: true } animal)
                {
                    // Squared distances order the animals just as true distances would, without a
                    // square root.
                    var distance = Vector3.DistanceSquared(animal.Position, from);
                    if (distance < nearest)
                    {
                        nearest = distance;
                        goal = animal.Position;
                    }
                }
            }

            return goal;
        }

        // The field's Y extent lies along world Z. Stations without a grass field get an 8 by 8
        // square, so the goal is at most 4 from the centre on either axis.
        var area = station is MG_GrassCutter { GrassGenerator: { } field } ? field.GrassSpawnArea : new Vector2(8f, 8f);
        return centre + new Vector3(Range(-0.5f, 0.5f) * area.X, 0f, Range(-0.5f, 0.5f) * area.Y);
    }

    /// <summary>
    /// Uses the same test as Spot with wantCookie false, so while this oven is the current game a
    /// true result means Spot has a candidate.
    /// </summary>
    public static bool HasEmptySpot(MG_Cookie oven)
    {
        foreach (var spot in oven.Spots)
        {
            if (!spot.IsBaked && spot.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Looks at the cookie alone and not at whether the spot is active, which Spot does require.
    /// </summary>
    public static bool HasCookie(MG_Cookie oven)
    {
        foreach (var spot in oven.Spots)
        {
            if (spot.HoldsCookie)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Weight falls with the square of the entries: 0 entries give 1, 1 gives 0.25 and 3 give
    /// 0.0625. The added 1 keeps an unplayed station from dividing by zero. Stations with the same
    /// resource type share one count.
    /// </summary>
    private double Preference(MiniGame station)
    {
        var entries = 1 + coverage.StationEntries[(int)station.ResourceType];
        return 1.0 / (entries * entries);
    }

    /// <summary>
    /// An empty list returns null without using up a random draw.
    /// </summary>
    private GameObject? Any() => candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];

    private float Range(float low, float high) => low + ((float)random.NextDouble() * (high - low));
}
