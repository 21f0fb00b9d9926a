using Engine;
using Game.Core;
using Game.UI;

namespace Game.MiniGames;

/// <summary>
/// Pays for the time the game was closed. Every save stores the wall-clock time; the next start plays the time
/// since then (none when the clock went backwards, at most <see cref="MaxAwaySeconds"/>) for the workers at their
/// levels, into their storages up to their capacity (a barn's worker only from the animals fed before the game
/// closed, since nobody feeds them meanwhile), and for the ovens, which bake on and finish their batch.
///
/// The goods go into the storages (and the ovens' batches come out) at once, saved in the same frame as the new
/// time, so a crash before the panel is collected neither loses them nor pays them twice: collecting only shows
/// them flying to where they already are.
/// </summary>
public sealed class TimeAway : Behaviour
{
    public const int MaxAwaySeconds = 8 * 60 * 60;

    /// <summary>The stations on the map; only the bought ones (initialised, so with an identity) take part.</summary>
    public MiniGame[] Stations = [];

    public AwayPanel? Panel;

    [NotCopied]
    private readonly List<TimeAwayGood> made = new();

    [NotCopied]
    private long? storedAt;

    [NotCopied]
    private bool settled;

    /// <summary>Seconds of time away played at this start; 0 before the start has settled.</summary>
    public int AwaySeconds { get; private set; }

    public IReadOnlyList<TimeAwayGood> Made => made;

    /// <summary>
    /// The time away between a stored and a current wall-clock time, in seconds: none for a clock that went
    /// backwards, and no more than <see cref="MaxAwaySeconds"/> for one that jumped far ahead.
    /// </summary>
    public static int AwayBetween(long? storedUnixSeconds, long nowUnixSeconds)
    {
        if (storedUnixSeconds is not { } stored || nowUnixSeconds <= stored)
        {
            return 0;
        }

        return (int)Math.Min(nowUnixSeconds - stored, MaxAwaySeconds);
    }

    /// <summary>
    /// What the workers of a field make in <paramref name="seconds"/>, rounded down, no more than its storage has
    /// room for.
    /// </summary>
    public static int FieldHarvest(MG_GrassCutter station, int seconds)
    {
        var storage = station.Storage;
        if (storage == null || seconds <= 0)
        {
            return 0;
        }

        var room = Math.Max(0, storage.StorageMax - storage.Count);
        var made = Math.Floor(TimeAwayRates.FieldGoodsPerSecond(station) * seconds);
        return (int)Math.Min(made, room);
    }

    protected override void OnCreate()
    {
        // Read before anything can save, so the first save of this run never hides the time away.
        if (World.Prefs.HasKey(SaveKeys.AwayClock))
        {
            storedAt = SaveKeys.AwayClockEpoch + World.Prefs.GetInt(SaveKeys.AwayClock);
        }
    }

    protected override void OnStart()
    {
        if (GameFlow.Current is { } flow)
        {
            flow.OnSaveData += SaveClock;
        }

        // After every bought station has been set up from the store, at its area's first activation.
        CallLater(nameof(Settle), 0f);
    }

    private void Settle()
    {
        var now = World.Wall.UnixSeconds;
        AwaySeconds = AwayBetween(storedAt, now);
        made.Clear();
        if (AwaySeconds > 0)
        {
            foreach (var station in Stations)
            {
                if (station.Identity.Length != 0)
                {
                    PlayAway(station);
                }
            }
        }

        // A barn's portions of the last run come back once the away time has taken what the worker made of them.
        foreach (var station in Stations)
        {
            if (station is MG_Barn { WaitsForTimeAway: true } barn && station.Identity.Length != 0)
            {
                barn.RestoreFeed();
            }
        }

        settled = true;
        SaveClock();
        World.Log.Info($"time away: {AwaySeconds} s, {made.Count} kinds of goods made");
        if (made.Count > 0)
        {
            Panel?.Show(AwaySeconds, made);
        }
    }

    private void PlayAway(MiniGame station)
    {
        switch (station)
        {
            case MG_GrassCutter field when field.Storage != null:
                var harvest = FieldHarvest(field, AwaySeconds);
                if (harvest > 0)
                {
                    field.Storage.AddToStorage(harvest);
                    field.Storage.SaveData();
                    made.Add(new TimeAwayGood(field.ResourceType, harvest, field.Storage.Transform, InStorage: true));
                }

                break;
            case MG_Barn barn when barn.Storage != null:
                var products = barn.ProduceAway(AwaySeconds);
                if (products > 0)
                {
                    made.Add(new TimeAwayGood(barn.ResourceType, products, barn.Storage.Transform, InStorage: true));
                }

                break;
            case MG_Cookie oven:
                var baked = oven.BakeAway(AwaySeconds);
                if (baked > 0)
                {
                    made.Add(new TimeAwayGood(oven.ResourceType, baked, (oven.ReadyBtn ?? oven.GameObject).Transform, InStorage: false));
                }

                break;
        }
    }

    private void SaveClock()
    {
        if (!settled)
        {
            return;
        }

        var now = World.Wall.UnixSeconds - SaveKeys.AwayClockEpoch;
        World.Prefs.SetInt(SaveKeys.AwayClock, (int)Math.Clamp(now, int.MinValue, int.MaxValue));
    }
}
