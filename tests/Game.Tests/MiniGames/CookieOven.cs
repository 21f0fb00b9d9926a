using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Services;
using Game.Cameras;
using Game.Content.Builders;
using Game.Content.Data;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

/// <summary>
/// The real farm with a cookie oven (or another station of its kind) built as the game builds it, standing in the middle of the map's view and
/// initialised as a bought station. Taps go through the game manager's routing at the target's screen point.
/// </summary>
internal sealed class CookieOven
{
    public const string Guid = "5e1f0c2a-7b3d-4e6f-8a9b-0c1d2e3f4a5b";

    private static readonly Lazy<InventoryItemData> Items = new(() => ItemTable.Build(GameData.Load(GameData.DefaultPath)));

    /// <param name="eggs">Items of the station's source given to the player, eggs for the cookie oven.</param>
    private CookieOven(PreferenceStore prefs, OvenData data, int eggs)
    {
        Prefs = prefs;
        Data = data;
        World = FarmWorld.Start(prefs);
        if (eggs > 0)
        {
            InventoryManager.Instance!.AddItem(data.Source, eggs);
        }

        Station = OvenBuilder.Build(World, data, Items.Value);
        Station.Init(Guid);
        World.RunFor(0.1f);
    }

    public PreferenceStore Prefs { get; }

    public OvenData Data { get; }

    public World World { get; }

    public MG_Cookie Station { get; }

    public int Eggs => InventoryManager.Instance!.GetItemCount(InventoryItemTypes.Egg);

    public int CookiesOwned => InventoryManager.Instance!.GetItemCount(InventoryItemTypes.Cookie);

    public GameObject ReadyButton => Station.ReadyBtn!;

    /// <summary>Four spots and a 10-second bake at level 0; six spots and 8 seconds at level 1.</summary>
    public static OvenData SmallOven(int[]? bakeSeconds = null) =>
        new(new Vector3(0f, 0f, 2f), InventoryItemTypes.Egg, 6, [4, 6], bakeSeconds ?? [10, 8], [100]);

    /// <summary>The ice-cream maker sized as <see cref="SmallOven"/>: milk in, ice cream out.</summary>
    public static OvenData SmallIceCream() => SmallOven() with { Source = InventoryItemTypes.Milk, Product = InventoryItemTypes.IceCream };

    public int Owned(InventoryItemTypes kind) => InventoryManager.Instance!.GetItemCount(kind);

    public static CookieOven Start(OvenData? data = null, int eggs = 10, PreferenceStore? prefs = null) =>
        new(prefs ?? PreferenceStore.InMemory(), data ?? SmallOven(), eggs);

    /// <summary>The next run on the same store: after a proper quit, or after a crash that skipped it.</summary>
    public CookieOven Restart(bool crash = false)
    {
        if (!crash)
        {
            World.Quit();
        }

        return new CookieOven(Prefs, Data, 0);
    }

    public void Tap(GameObject target)
    {
        var collider = target.GetComponent<Collider>() ?? throw new InvalidOperationException(target.Name + " has no tap target");
        var screen = CameraManager.Cam!.Projection.WorldToScreenPoint(collider.WorldCenter);
        World.Input.BeginFrame();
        World.Input.SetPointer(new Vector2(screen.X, screen.Y), false);
        GameManager.Instance!.OnMapClick();
        World.RunFrame(FarmWorld.Dt);
    }

    public void TapSpot(int index) => Tap(Station.Spots[index].GameObject);

    public void FillAll()
    {
        for (var i = 0; i < Station.Spots.Count; i++)
        {
            TapSpot(i);
        }
    }

    public void CollectAll()
    {
        for (var i = 0; i < Station.Spots.Count; i++)
        {
            if (Station.Spots[i].HoldsCookie)
            {
                TapSpot(i);
            }
        }
    }
}
