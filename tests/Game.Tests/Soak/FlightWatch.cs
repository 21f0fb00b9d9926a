using System.Runtime.InteropServices;
using Game.Core;
using Game.UI;

namespace Game.Tests.Soak;

/// <summary>
/// Follows every flying icon from the frame it is first seen to its landing, and hears each landing where the
/// HUD hands the goods to the inventory, so the ledger knows what arrived in a frame and what is still in the air.
/// </summary>
internal sealed class FlightWatch
{
    private readonly Dictionary<Collectible_UI, Flight> tracked = new();
    private readonly List<Collectible_UI> gone = new();
    private readonly SoakContext context;
    private UIManager? ui;

    public FlightWatch(SoakContext context)
    {
        this.context = context;
    }

    /// <summary>Goods of each kind that landed in the current frame, by kind number.</summary>
    public int[] Landed { get; } = new int[FarmParts.KindCount];

    /// <summary>Goods of each kind in the air at the end of the frame, by kind number.</summary>
    public int[] InAir { get; } = new int[FarmParts.KindCount];

    public int Landings { get; private set; }

    public long TotalFlights { get; private set; }

    /// <summary>Puts a listener between the HUD and the inventory; the goods still go where they went.</summary>
    public void Hook(UIManager ui)
    {
        this.ui = ui;
        ref var callback = ref ui.addToInventory;
        var addToInventory = callback ?? throw new InvalidOperationException("the HUD has no way to hand goods to the inventory");
        callback = flight =>
        {
            Landed[(int)flight.Type] += flight.Amount;
            Landings++;
            addToInventory(flight);
        };
    }

    public void BeginFrame()
    {
        Array.Clear(Landed);
        Landings = 0;
    }

    /// <summary>Takes stock of the air after a frame: every flight lands within its time plus one frame, none vanishes.</summary>
    public void EndFrame(float frameTime, float longestFlight)
    {
        Array.Clear(InAir);
        var ended = 0;
        var frame = context.Frame;
        var inFlight = ui!.Flights;
        for (var i = 0; i < inFlight.Count; i++)
        {
            var icon = inFlight[i];
            ref var flight = ref CollectionsMarshal.GetValueRefOrAddDefault(tracked, icon, out var known);

            // A pooled icon that landed and flew off again within one frame starts its new flight from zero.
            if (known && icon.TimeFlown < flight.TimeFlown)
            {
                ended++;
                known = false;
            }

            if (!known)
            {
                flight.FirstFrame = frame;
                flight.Kind = icon.Flight.Type;
                flight.Amount = icon.Flight.Amount;
                TotalFlights++;
                if (icon.Duration > longestFlight + 1e-4f || icon.Duration <= 0f)
                {
                    context.Fail("a flight's time is its travel time plus a delay of at most 2 s", $"{flight.Amount} {flight.Kind} fly for {icon.Duration:0.###} s; the longest allowed is {longestFlight:0.###} s");
                }

                if (flight.Amount <= 0)
                {
                    context.Fail("a flying collectible carries goods", $"a {flight.Kind} icon carries {flight.Amount}");
                }
            }

            flight.SeenFrame = frame;
            flight.TimeFlown = icon.TimeFlown;
            var airborne = (frame - flight.FirstFrame) * frameTime;
            if (airborne > icon.Duration + frameTime + 1e-3f)
            {
                context.Fail("every flying collectible lands within its flight time plus one frame", $"{flight.Amount} {flight.Kind} have been in the air {airborne:0.###} s of a {icon.Duration:0.###} s flight (its clock says {icon.TimeFlown:0.###} s)");
            }

            InAir[(int)flight.Kind] += flight.Amount;
        }

        gone.Clear();
        foreach (var (icon, flight) in tracked)
        {
            if (flight.SeenFrame != frame)
            {
                gone.Add(icon);
            }
        }

        foreach (var icon in gone)
        {
            tracked.Remove(icon);
        }

        ended += gone.Count;
        if (ended != Landings)
        {
            context.Fail("a flight leaves the air only by landing, and lands once", $"{ended} flights left the air this frame and {Landings} landings reached the inventory");
        }
    }

    private struct Flight
    {
        public long FirstFrame;
        public long SeenFrame;
        public float TimeFlown;
        public InventoryItemTypes Kind;
        public int Amount;
    }
}
