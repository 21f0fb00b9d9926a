using Engine;
using Game.Economy;
using Game.MiniGames;

namespace Bench.Farm;

/// <summary>
/// Keeps every station of the full farm busy the way a player passing by would, without a finger: taps a
/// storage once it is full (its goods fly to the HUD and its worker starts again), puts food out for a hungry
/// flock and throws a ready animal into its machine, and keeps the ovens going: brings a baked plate out, taps
/// its cookies off and puts dough on every empty spot, one tap per oven and frame.
/// </summary>
public sealed class FarmKeeper : Behaviour
{
    private MiniGame[] stations = [];

    public long StorageTaps { get; private set; }

    public long Feeds { get; private set; }

    public long Throws { get; private set; }

    public long OvenTaps { get; private set; }

    public long BatchesOut { get; private set; }

    /// <summary>A station the player plays himself, which the keeper leaves to him.</summary>
    public MiniGame? LeftToPlayer { get; set; }

    public void Keep(MiniGame[] all) => stations = all;

    protected override void OnUpdate()
    {
        foreach (var station in stations)
        {
            if (station == LeftToPlayer)
            {
                continue;
            }

            switch (station)
            {
                case MG_Barn barn:
                    KeepBarn(barn);
                    break;
                case MG_Cookie oven:
                    KeepOven(oven);
                    break;
                default:
                    KeepStorage(station.Storage);
                    break;
            }
        }
    }

    private void KeepStorage(ResourceStorage? storage)
    {
        if (storage != null && storage.Count >= storage.StorageMax)
        {
            storage.Click();
            StorageTaps++;
        }
    }

    private void KeepBarn(MG_Barn barn)
    {
        var (fed, threw) = BarnCycler.Tend(barn);
        Feeds += fed ? 1 : 0;
        Throws += threw ? 1 : 0;
    }

    private void KeepOven(MG_Cookie oven)
    {
        if (oven.IsBakingNow || oven.BakeLeft > 0f)
        {
            return;
        }

        if (oven.HasBakedBatch)
        {
            oven.BringOut();
            BatchesOut++;
            return;
        }

        var spots = oven.Spots;
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            if (spot.HoldsCookie || !spot.IsBaked)
            {
                spot.Click();
                OvenTaps++;
                return;
            }
        }
    }
}
