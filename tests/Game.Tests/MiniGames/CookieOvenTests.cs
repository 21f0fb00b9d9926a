/*
 * Plays the cookie oven on the real farm, from paying eggs for dough to collecting cookies, with
 * CookieOven building the station and sending taps. Most tests use its small oven: four spots and
 * a 10-second bake at level 0, six spots and 8 seconds at level 1. Two delays run from the moment
 * the last spot is filled: the bake starts after about 1 second and the play closes after about 2.
 * The run times in the tests are chosen to fall just before or after those moments, so changing
 * either delay means going through them again.
 */
using Game.Content.Builders;
using Game.Core;
using Game.Cameras;
using Game.Economy;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;

namespace Game.Tests.MiniGames;

public class CookieOvenTests
{
    [Fact]
    public void ABatchGoesFromDoughThroughTheOvenToCookiesInTheHud()
    {
        var oven = CookieOven.Start(eggs: 10);
        var station = oven.Station;
        Assert.Equal(["Spot_Cookie_0", "Spot_Cookie_1", "Spot_Cookie_2", "Spot_Cookie_3"], Names(station));
        Assert.All(station.Spots, s => Assert.True(s.SourceUI_go!.ActiveSelf && s.ClickCol!.Enabled && !s.IsBaked));
        Assert.NotNull(station.Spots[0].SourceIcon_img!.Sprite);
        Assert.Equal(InventoryItemTypes.Egg, station.NeededResource);

        oven.Tap(station.GameObject);
        Assert.Same(station, GameManager.Instance!.CurrentGame);
        oven.World.RunFor(1f);
        oven.FillAll();
        // Four spots at one egg each leave 6 of the 10.
        Assert.Equal(6, oven.Eggs);
        Assert.All(station.Spots, s => Assert.True(s.RawModel!.ActiveSelf && !s.ClickCol!.Enabled && !s.SourceUI_go!.ActiveSelf));
        Assert.True(station.Plate!.Ps[0].IsEmitting);
        // The station's own collider goes off with the last dough and comes back on with the
        // delayed close.
        Assert.False(station.ClickCol!.Enabled);

        // Just past the 1-second wait before the bake. The next second passes the 2-second mark,
        // where the play closes by itself and the input layer returns to 0.
        oven.World.RunFor(1.05f);
        Assert.True(station.IsBakingNow);
        Assert.True(station.BakeBar!.GameObject.ActiveSelf);
        oven.World.RunFor(1f);
        Assert.Null(GameManager.Instance.CurrentGame);
        Assert.Equal(0, GameManager.Instance.CurrentInputLayer);
        Assert.True(station.ClickCol.Enabled);

        // Brings the time since the last dough to about 11.15 seconds, just beyond the 1-second
        // wait plus the 10-second bake.
        oven.World.RunFor(9.1f);
        Assert.True(station.HasBakedBatch);
        Assert.False(station.BakeBar.GameObject.ActiveSelf);
        Assert.True(oven.ReadyButton.ActiveSelf);

        // The ready button on the map opens the station and brings the plate out, once.
        oven.Tap(oven.ReadyButton);
        Assert.Same(station, GameManager.Instance.CurrentGame);
        Assert.False(oven.ReadyButton.ActiveSelf);
        Assert.False(station.HasBakedBatch);
        Assert.All(station.Spots, s => Assert.True(s.BakedModel!.ActiveSelf && s.ClickCol!.Enabled && !s.RawModel!.ActiveSelf));

        oven.World.RunFor(1f);
        // Other items may already be in the air, so the four cookies are counted as an increase
        // over this number.
        var flying = InventoryManager.Instance!.InFlight.Count;
        oven.CollectAll();
        Assert.Equal(flying + 4, InventoryManager.Instance!.InFlight.Count);
        Assert.All(station.Spots, s => Assert.True(s.SourceUI_go!.ActiveSelf && !s.IsBaked && s.ClickCol!.Enabled && !s.BakedModel!.ActiveSelf));
        // Collected cookies count as owned only after landing, so the flight needs time before the
        // check.
        oven.World.RunFor(2f);
        Assert.Equal(4, oven.CookiesOwned);

        // Leaving and coming back finds an empty plate, not the same batch again.
        UIManager.Instance!.CloseMiniGame();
        oven.Tap(station.GameObject);
        Assert.All(station.Spots, s => Assert.False(s.BakedModel!.ActiveSelf));
    }

    /// <summary>
    /// The delayed close belongs to the play in which the plate was filled. Closing by hand has to
    /// cancel it, or it would end the next play, while the start of the bake must not be cancelled
    /// with it.
    /// </summary>
    [Fact]
    public void ClosingWithinTwoSecondsOfTheLastDoughEndsThePlayOnceAndTheBakeGoesOn()
    {
        var oven = CookieOven.Start();
        oven.Tap(oven.Station.GameObject);
        oven.World.RunFor(1f);
        oven.FillAll();
        oven.World.RunFor(0.5f);
        UIManager.Instance!.CloseMiniGame();
        Assert.Null(GameManager.Instance!.CurrentGame);

        // Back in before the cancelled close would have fired: it must not throw the player out.
        oven.World.RunFor(0.4f);
        oven.Tap(oven.Station.GameObject);
        // About 1.2 seconds after the last dough, so the bake has begun although the play was
        // closed and opened again in between.
        oven.World.RunFor(0.3f);
        Assert.True(oven.Station.IsBakingNow);
        // Reaches about 2.7 seconds, well past the 2-second mark at which the old close would have
        // fired.
        oven.World.RunFor(1.5f);
        Assert.Same(oven.Station, GameManager.Instance.CurrentGame);
        Assert.Equal(1, GameManager.Instance.CurrentInputLayer);
    }

    /// <summary>
    /// Spots can be tapped on the map without opening the station. The input layer stays 0
    /// throughout, and the camera position is taken beforehand to show that nothing moves it.
    /// </summary>
    [Fact]
    public void SpotsFilledFromTheMapBakeAndCloseTheSameWay()
    {
        var oven = CookieOven.Start();
        Assert.Equal(0, GameManager.Instance!.CurrentInputLayer);
        var view = CameraManager.Cam!.Transform.Position;
        oven.FillAll();
        Assert.Equal(6, oven.Eggs);
        Assert.False(oven.Station.ClickCol!.Enabled);
        oven.World.RunFor(1.05f);
        Assert.True(oven.Station.IsBakingNow);
        oven.World.RunFor(1f);
        Assert.True(oven.Station.ClickCol.Enabled);
        Assert.Equal(0, GameManager.Instance.CurrentInputLayer);

        // No play was opened, so none is closed: the map view stays where the player left it.
        oven.World.RunFor(1f);
        Assert.Equal(view, CameraManager.Cam.Transform.Position);
    }

    [Fact]
    public void TheDelayedCloseOfAPlateFilledFromTheMapLeavesAnotherStationOpen()
    {
        var oven = CookieOven.Start();
        // Stands away from the first oven and gets its own id, because the id is part of the key
        // its level is stored under.
        var other = OvenBuilder.Build(oven.World, CookieOven.SmallOven() with { Position = new System.Numerics.Vector3(30f, 0f, 30f) }, oven.Station.Spots[0].ItemData!);
        other.Init("9d2b7a10-3c4e-4f5a-8b6c-7d8e9f0a1b2c");
        oven.FillAll();
        oven.World.RunFor(0.5f);
        other.StartMiniGame();
        // Takes the first oven to 2.5 seconds, past its delayed close. That close must turn its
        // own collider back on without ending the play now open at the other station.
        oven.World.RunFor(2f);
        Assert.Same(other, GameManager.Instance!.CurrentGame);
        Assert.True(oven.Station.ClickCol!.Enabled);
        Assert.True(oven.Station.IsBakingNow);
    }

    [Fact]
    public void WithoutEggsATapOnlyToastsAndADoughSpotIgnoresTaps()
    {
        var oven = CookieOven.Start(eggs: 0);
        oven.FillAll();
        Assert.Equal(["not enough EGG", "not enough EGG", "not enough EGG", "not enough EGG"], UIManager.Instance!.ToastHistory);
        Assert.All(oven.Station.Spots, s => Assert.True(!s.IsBaked && s.ClickCol!.Enabled && s.SourceUI_go!.ActiveSelf && !s.RawModel!.ActiveSelf));

        InventoryManager.Instance!.AddItem(InventoryItemTypes.Egg, 2);
        oven.TapSpot(0);
        // The second tap meets a spot that already holds dough: it takes no egg, so 1 of the 2 is
        // left, and it adds no toast to the earlier 4.
        oven.TapSpot(0);
        Assert.Equal(1, oven.Eggs);
        Assert.Equal(4, UIManager.Instance.ToastHistory.Count);
        Assert.True(oven.Station.Spots[0].RawModel!.ActiveSelf);
        // One filled spot is not enough, as the bake waits for the whole plate.
        Assert.False(oven.Station.IsBakingNow);
    }

    [Fact]
    public void ALevelUpAddsEmptySpotsKeepsTheOldOnesAndSwapsThePlate()
    {
        var oven = CookieOven.Start();
        var station = oven.Station;
        oven.TapSpot(0);
        oven.TapSpot(1);
        station.UpgradeMG();
        Assert.Equal(["Spot_Cookie_0", "Spot_Cookie_1", "Spot_Cookie_2", "Spot_Cookie_3", "Spot_Cookie_4", "Spot_Cookie_5"], Names(station));
        Assert.True(station.Spots[0].HoldsDough && station.Spots[1].HoldsDough);
        Assert.All(station.Spots.Skip(2), s => Assert.True(!s.IsBaked && s.SourceUI_go!.ActiveSelf && s.ClickCol!.Enabled));
        // There is one plate model per level and only the current level's is shown, so Plate must
        // point to the second one now.
        Assert.False(station.Plates[0].GameObject.ActiveSelf);
        Assert.True(station.Plates[1].GameObject.ActiveSelf);
        Assert.Same(station.Plates[1], station.Plate);
        Assert.Equal(8f, station.BakeTime);
        Assert.Equal(1, oven.World.Prefs.GetInt("MiniGame_" + CookieOven.Guid));

        // Four more eggs fill the larger plate, and it bakes at the new level's time.
        for (var i = 2; i < 6; i++)
        {
            oven.TapSpot(i);
        }

        oven.World.RunFor(1.05f);
        Assert.True(station.IsBakingNow);
        // The bake is only a few hundredths of a second old here, so nearly all of the new level's
        // 8 seconds must be left.
        Assert.InRange(station.BakeLeft, 7.5f, 8f);
    }

    /// <summary>
    /// The upgrade adds spots 4 and 5 to a bake already under way. Spot 4 is paid for and joins the
    /// batch, spot 5 is not, so the batch must give 4 + 1 = 5 cookies and not one per spot.
    /// </summary>
    [Fact]
    public void AnUpgradeDuringTheBakeGivesNoCookiesForSpotsNeverPaidFor()
    {
        var oven = CookieOven.Start();
        oven.FillAll();
        oven.World.RunFor(1.5f);
        oven.Station.UpgradeMG();
        oven.TapSpot(4);
        Assert.True(oven.Station.Spots[4].HoldsDough);
        oven.World.RunFor(10f);
        Assert.True(oven.Station.HasBakedBatch);
        oven.Tap(oven.ReadyButton);
        Assert.Equal(5, oven.Station.Spots.Count(s => s.HoldsCookie));
        Assert.False(oven.Station.Spots[5].BakedModel!.ActiveSelf);
        oven.World.RunFor(1f);
        oven.CollectAll();
        oven.World.RunFor(2f);
        Assert.Equal(5, oven.CookiesOwned);
        Assert.All(oven.Station.Spots, s => Assert.False(s.IsBaked));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 9.5 shows 10s but 8.5 shows 8s, and 0.5 already shows
    /// 0s. Longer times stay in seconds, as 125s shows. The station here is a bare component
    /// without Init, so the text must depend on the argument alone.
    /// </summary>
    [Theory]
    [InlineData(10f, "10s")]
    [InlineData(9.5f, "10s")]
    [InlineData(9.4f, "9s")]
    [InlineData(8.5f, "8s")]
    [InlineData(1.5f, "2s")]
    [InlineData(0.5f, "0s")]
    [InlineData(0f, "0s")]
    [InlineData(125f, "125s")]
    public void TheCountdownShowsTheNearestSecondWithHalvesToEven(float remaining, string text) =>
        Assert.Equal(text, TestScene.Create(_ => { }).CreateTemplate("Oven").AddComponent<MG_Cookie>().CountdownText(remaining));

    [Fact]
    public void ATenSecondBakeCountsDownFromTenToZero()
    {
        var oven = CookieOven.Start();
        oven.FillAll();
        var shown = new List<string>();
        var bar = oven.Station.BakeBar!;
        // The limit of 60 frames is 15 seconds, enough for the wait and the bake, and it ends the
        // loop should the batch not finish.
        for (var frame = 0; frame < 60 && !oven.Station.HasBakedBatch; frame++)
        {
            // Quarter seconds add up exactly, so the halves on the way are exact halves.
            oven.World.RunFrame(0.25f);
            // The bar is hidden before and after the bake, so only text the player could see is
            // collected.
            if (bar.GameObject.ActiveSelf)
            {
                shown.Add(bar.txt!.Text);
            }
        }

        Assert.Equal("10s", shown[0]);
        Assert.Equal("0s", shown[^1]);
        Assert.Equal(1f, bar.FillBar!.FillAmount);

        // 9.25, 9 and 8.75 show 9s; 8.5 down to 7.5 show 8s, the even neighbour taking both halves.
        Assert.Equal(3, shown.Count(t => t == "9s"));
        Assert.Equal(5, shown.Count(t => t == "8s"));
        Assert.True(oven.Station.HasBakedBatch);
    }

    /// <summary>
    /// Keeps the order of the spots, so comparing the result also checks that new spots are added
    /// at the end.
    /// </summary>
    private static string[] Names(MG_Cookie station) => station.Spots.Select(s => s.GameObject.Name).ToArray();
}
