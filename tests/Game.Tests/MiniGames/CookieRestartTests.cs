/*
 * Restarts the oven on the same preference store and checks what the new station makes of it.
 * Restart quits the first world properly, or skips that to stand for a crash, and then builds a
 * second oven with no new eggs, so eggs and cookies seen after it come from the store. The station
 * keeps its dough, the time left and a baked flag under keys ending in its id. Building the second
 * oven already runs 0.1 seconds, which the ranges allow for.
 */
using Game.Core;
using Game.Flow;
using Game.MiniGames;
using Game.Tests.Farm;

namespace Game.Tests.MiniGames;

/// <summary>The oven's batch in the store: a quit or a crash loses neither the dough paid for nor the bake's progress.</summary>
public class CookieRestartTests
{
    /// <summary>
    /// The keys are put together as the station does it, so they match only while the id is the one
    /// CookieOven passes to Init.
    /// </summary>
    private const string Dough = MG_Cookie.DoughKey + CookieOven.Guid;
    private const string BakeLeft = MG_Cookie.BakeLeftKey + CookieOven.Guid;
    private const string Baked = MG_Cookie.BakedKey + CookieOven.Guid;

    [Fact]
    public void ABakeGoingOnAtQuitGoesOnAfterTheRestartFromWhereItStood()
    {
        var first = CookieOven.Start();
        first.FillAll();
        first.World.RunFor(5f);
        var left = first.Station.BakeLeft;
        // Of the 5 seconds, about 1 goes by before the bake starts, so some 6 of its 10 are left.
        Assert.InRange(left, 5.5f, 6.5f);

        var second = first.Restart();
        Assert.Equal(4, second.Prefs.GetInt(Dough));
        var station = second.Station;
        Assert.True(station.IsBakingNow);
        Assert.InRange(station.BakeLeft, left - 0.15f, left);
        Assert.Equal(station.CountdownText(station.BakeLeft), station.BakeBar!.txt!.Text);
        Assert.All(station.Spots, s => Assert.True(s.HoldsDough && s.RawModel!.ActiveSelf && !s.ClickCol!.Enabled));
        Assert.Equal(6, second.Eggs);

        // With the 0.1 seconds already run while starting, this stops about 0.3 seconds before the
        // end, and the next half second passes it.
        second.World.RunFor(left - 0.4f);
        Assert.False(station.HasBakedBatch);
        second.World.RunFor(0.5f);
        Assert.True(station.HasBakedBatch);
        Assert.True(second.ReadyButton.ActiveSelf);
    }

    [Fact]
    public void TheSaveBroadcastWritesTheTimeLeft()
    {
        var oven = CookieOven.Start();
        oven.FillAll();
        oven.World.RunFor(4f);
        GameManager.Instance!.SaveAll();
        // The time left is stored as whole milliseconds: 4 seconds less the 1-second wait is 3 of
        // baking, which leaves about 7000.
        Assert.InRange(oven.Prefs.GetInt(BakeLeft), 6900, 7100);
        Assert.False(oven.Prefs.GetBool(Baked));
    }

    [Fact]
    public void ABakedBatchWaitingSurvivesARestartAndComesOutOnce()
    {
        var first = CookieOven.Start();
        first.FillAll();
        first.World.RunFor(11.5f);
        Assert.True(first.Station.HasBakedBatch);

        var second = first.Restart();
        Assert.True(second.Station.HasBakedBatch);
        Assert.False(second.Station.IsBakingNow);
        Assert.True(second.ReadyButton.ActiveSelf);
        second.Tap(second.ReadyButton);
        second.World.RunFor(1f);
        second.CollectAll();
        second.World.RunFor(2f);
        Assert.Equal(4, second.CookiesOwned);
        // Collecting the last cookie must clear both the dough count and the baked flag, or the
        // third run would bring the same batch out again.
        Assert.Equal(0, second.Prefs.GetInt(Dough));
        Assert.False(second.Prefs.GetBool(Baked));

        var third = second.Restart();
        Assert.False(third.Station.HasBakedBatch);
        Assert.All(third.Station.Spots, s => Assert.False(s.IsBaked));
    }

    /// <summary>
    /// Both ways of stopping must give the same result, so the dough and the eggs have to be stored
    /// at the tap and not first at a save or quit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DoughPaidForIsKeptEvenWithoutASave(bool crash)
    {
        var first = CookieOven.Start();
        first.TapSpot(0);
        first.TapSpot(2);
        Assert.Equal(8, first.Eggs);

        var second = first.Restart(crash);
        Assert.Equal(8, second.Eggs);
        Assert.Equal(2, second.Station.Spots.Count(s => s.HoldsDough));
        Assert.False(second.Station.IsBakingNow);

        // Two more eggs finish the plate; no spot asks to be paid twice.
        second.FillAll();
        Assert.Equal(6, second.Eggs);
        second.World.RunFor(1.1f);
        Assert.True(second.Station.IsBakingNow);
    }

    [Fact]
    public void APlateFilledJustBeforeACrashStillBakes()
    {
        var first = CookieOven.Start();
        first.FillAll();
        first.World.RunFor(0.5f);
        Assert.False(first.Station.IsBakingNow);

        // The crash falls inside the 1-second wait, before a bake exists. A full plate found at
        // the start bakes at once with its whole time, hence 9.8 to 10 seconds left.
        var second = first.Restart(crash: true);
        Assert.True(second.Station.IsBakingNow);
        Assert.InRange(second.Station.BakeLeft, 9.8f, 10f);
    }

    [Fact]
    public void CookiesLeftOnThePlateAtACrashAreStillToCollect()
    {
        var first = CookieOven.Start();
        first.FillAll();
        first.World.RunFor(11.5f);
        first.Tap(first.ReadyButton);
        first.World.RunFor(1f);
        first.TapSpot(0);
        first.TapSpot(1);
        // Lets both cookies land before the crash, so they are owned and not in flight.
        first.World.RunFor(2f);
        Assert.Equal(2, first.CookiesOwned);

        var second = first.Restart(crash: true);
        Assert.Equal(2, second.CookiesOwned);
        // The two cookies left on the plate come back as a waiting batch of two, and 2 + 2 makes
        // the 4 paid for, with none lost or doubled.
        Assert.True(second.Station.HasBakedBatch);
        second.Tap(second.ReadyButton);
        second.World.RunFor(1f);
        Assert.Equal(2, second.Station.Spots.Count(s => s.HoldsCookie));
        second.CollectAll();
        second.World.RunFor(2f);
        Assert.Equal(4, second.CookiesOwned);
    }
}
