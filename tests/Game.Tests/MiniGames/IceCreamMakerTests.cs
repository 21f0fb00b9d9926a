/*
 * Covers the ice cream station, which runs on the same MG_Cookie class as the cookie oven but with
 * its own recipe, names and saved batch. The first test takes one batch from filling the spots to
 * collecting the result. The second puts a cookie oven beside the station and restarts the game,
 * to show that each batch is stored under its own id. SecondOven builds that extra oven and has to
 * be called again after a restart.
 */
using System.Numerics;
using Game.Content.Builders;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

public class IceCreamMakerTests
{
    private const string CookieGuid = "3b9c1d2e-4f5a-4b6c-8d7e-9f0a1b2c3d4e";

    [Fact]
    public void MilkInConesComesOutOfTheFreezerAsIceCreamInTheHud()
    {
        // The amount is passed as eggs, but the counts below need it to arrive as milk: four spots
        // take one each, so 2 of the 6 are left and no egg is owned.
        var maker = CookieOven.Start(CookieOven.SmallIceCream(), eggs: 6);
        var station = maker.Station;
        Assert.Equal("Station_IceCream", station.GameObject.Name);
        Assert.Equal("Ready_IceCream", maker.ReadyButton.Name);
        Assert.Equal(["Spot_IceCream_0", "Spot_IceCream_1", "Spot_IceCream_2", "Spot_IceCream_3"], station.Spots.Select(s => s.GameObject.Name));
        Assert.Equal(InventoryItemTypes.Milk, station.NeededResource);
        Assert.Equal(InventoryItemTypes.IceCream, station.ResourceType);
        Assert.Same(station.Spots[0].ItemData!.GetIcon(InventoryItemTypes.Milk), station.Spots[0].SourceIcon_img!.Sprite);

        maker.Tap(station.GameObject);
        maker.World.RunFor(1f);
        maker.FillAll();
        Assert.Equal(2, maker.Owned(InventoryItemTypes.Milk));
        Assert.Equal(0, maker.Owned(InventoryItemTypes.Egg));
        maker.World.RunFor(2.1f);
        Assert.True(station.IsBakingNow);

        maker.World.RunFor(10f);
        Assert.True(maker.ReadyButton.ActiveSelf);
        maker.Tap(maker.ReadyButton);
        maker.World.RunFor(1f);
        // HoldsCookie is the shared class's flag for a baked item, so it is true for ice cream as
        // well.
        Assert.All(station.Spots, s => Assert.True(s.HoldsCookie && s.BakedModel!.ActiveSelf));
        maker.CollectAll();
        maker.World.RunFor(2f);
        Assert.Equal(4, maker.Owned(InventoryItemTypes.IceCream));
        Assert.Equal(0, maker.Owned(InventoryItemTypes.Cookie));
    }

    /// <summary>Both stations come from one class; their batches are stored under each one's own identity.</summary>
    [Fact]
    public void TheIceCreamBatchAndTheCookieBatchAreKeptApart()
    {
        // Four units fill the four spots exactly; the one egg added below is for the cookie oven.
        var first = CookieOven.Start(CookieOven.SmallIceCream(), eggs: 4);
        var cookie = SecondOven(first);
        InventoryManager.Instance!.AddItem(InventoryItemTypes.Egg, 1);
        first.FillAll();
        cookie.Spots[0].Click();
        first.World.RunFor(1.5f);
        Assert.True(first.Station.IsBakingNow);
        // The key is the dough prefix plus the station's id, so the counts 4 and 1 must not
        // overwrite each other.
        Assert.Equal(4, first.Prefs.GetInt(MG_Cookie.DoughKey + CookieOven.Guid));
        Assert.Equal(1, first.Prefs.GetInt(MG_Cookie.DoughKey + CookieGuid));

        var second = first.Restart(crash: true);
        // The restarted world lacks the extra oven, so it is built again with the same id to load
        // its saved batch.
        cookie = SecondOven(second);
        Assert.True(second.Station.IsBakingNow);
        Assert.All(second.Station.Spots, s => Assert.True(s.HoldsDough));
        // One filled spot out of four is not a full batch, so this oven must not start baking.
        Assert.False(cookie.IsBakingNow);
        Assert.Equal([true, false, false, false], cookie.Spots.Select(s => s.HoldsDough));
    }

    private static MG_Cookie SecondOven(CookieOven fixture)
    {
        // Placed at (30, 0, 30) and given the item data that the first station's spots already
        // use.
        var oven = OvenBuilder.Build(fixture.World, CookieOven.SmallOven() with { Position = new Vector3(30f, 0f, 30f) }, fixture.Station.Spots[0].ItemData!);
        oven.Init(CookieGuid);
        return oven;
    }
}
