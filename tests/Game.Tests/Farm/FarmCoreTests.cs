/*
 * Covers the farm's core: the change from the boot scene, when progress is written, how goods in
 * flight are credited, and the XP ring. Tests of start, focus loss and restart run scripts through
 * HostRun and read the JSON dumps these leave behind; the others step a FarmWorld directly and
 * inspect its managers. One HostRun keeps its saved data between runs, which is what the restart
 * test relies on.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Economy;
using Game.Flow;
using Game.Tests.Host;
using Game.UI;

namespace Game.Tests.Farm;

public class FarmCoreTests
{
    [Fact]
    public void TheBootSceneHandsOverToTheFarmAfterThreeSeconds()
    {
        using var run = new HostRun();
        // The dumps fall at 2.9 and 3.1 seconds, either side of the change; the coin slot exists
        // only in the farm scene and so marks which one is running.
        Assert.Equal(0, run.Run("wait 2.9\ndump boot.json\nwait 0.2\ndump farm.json\n"));
        Assert.DoesNotContain(run.Dump("boot.json").GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "Slot_Coin");
        var farm = run.Dump("farm.json");
        Assert.Contains(farm.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "Slot_Coin");
        Assert.Equal(50, farm.GetProperty("inventory").GetProperty("Coin").GetInt32());
        Assert.Equal(0, farm.GetProperty("inputLayer").GetInt32());
    }

    [Fact]
    public void FocusChangesAndQuitWriteEveryCountAndTheLevel()
    {
        using var run = new HostRun();
        Assert.Equal(0, run.Run("wait 3.2\ndump before.json\nfocus lost\ndump lost.json\n"));
        var before = run.Dump("before.json").GetProperty("prefs");
        // The start coins are not saved by merely entering the farm; losing focus is what writes
        // them.
        Assert.False(before.TryGetProperty("SaveData0", out _));
        var lost = run.Dump("lost.json").GetProperty("prefs");
        Assert.Equal(50, lost.GetProperty("SaveData0").GetInt32());
        // A kind with a count of zero is written too, so the key is present and not just
        // defaulted.
        Assert.Equal(0, lost.GetProperty("SaveData9").GetInt32());
        Assert.Equal(0, lost.GetProperty("Level").GetInt32());
        Assert.Equal(0, lost.GetProperty("XP").GetInt32());
    }

    [Fact]
    public void CountsSurviveARestartOnTheSameDataDirectory()
    {
        using var run = new HostRun();
        // The two key presses in dev mode raise the 50 start coins to 250; the second run has no
        // dev flag and must find them in the save.
        Assert.Equal(0, run.Run("wait 3.2\nkey space\nkey space\n", "--dev"));
        Assert.Equal(0, run.Run("wait 3.2\ndump after.json\n"));
        var after = run.Dump("after.json");
        Assert.Equal(250, after.GetProperty("inventory").GetProperty("Coin").GetInt32());
        Assert.Equal("250 x", after.GetProperty("slots")[0].GetProperty("text").GetString());
    }

    [Fact]
    public void GoodsInFlightLandBeforeTheQuitSaves()
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        ui.SpawnItem_Screen(new Vector3(270, 480, 0), InventoryItemTypes.Coin, 7, 0.5f);
        // Far shorter than the flight, so the 7 coins are still in the air when the world quits
        // and must be credited before the save: 50 + 7 = 57.
        world.RunFor(0.1f);
        Assert.Equal(50, InventoryManager.Instance!.GetItemCount(InventoryItemTypes.Coin));
        world.Quit();
        Assert.Equal(57, world.Prefs.GetInt("SaveData0"));
    }

    [Fact]
    public void ProgressIsSavedEveryThirtySecondsOfPlay()
    {
        var world = FarmWorld.Start();
        // Stops one second short of the interval, so the missing key shows that nothing was saved
        // early.
        world.RunFor(GameManager.PeriodicSaveSeconds - 1f);
        Assert.False(world.Prefs.HasKey("XP"));
        world.RunFor(1f);
        Assert.True(world.Prefs.HasKey("XP"));
        Assert.Equal(50, world.Prefs.GetInt("SaveData0"));
    }

    [Fact]
    public void FlightsLandAfterTheirTimePlusDelayAndCreditOnce()
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        var inventory = InventoryManager.Instance!;
        var moveTime = ui.Item_pref!.MoveTime;
        ui.SpawnItem_Screen(new Vector3(270, 800, 0), InventoryItemTypes.Coin, 3, 0f);
        ui.SpawnItem_Screen(new Vector3(270, 800, 0), InventoryItemTypes.Coin, 4, 1f);
        // Checks 0.05 seconds before and after the first landing. The second flight has a delay of
        // 1 second and lands during the next run; the last run shows that neither is credited
        // twice.
        world.RunFor(moveTime - 0.05f);
        Assert.Equal(50, inventory.GetItemCount(InventoryItemTypes.Coin));
        world.RunFor(0.1f);
        Assert.Equal(53, inventory.GetItemCount(InventoryItemTypes.Coin));
        world.RunFor(1f);
        Assert.Equal(57, inventory.GetItemCount(InventoryItemTypes.Coin));
        world.RunFor(1f);
        Assert.Equal(57, inventory.GetItemCount(InventoryItemTypes.Coin));
        Assert.Empty(inventory.InFlight);
        Assert.Empty(ui.Flights);
    }

    /// <summary>
    /// With heights 0, 0.5 and 1 the curve's Y equals t: at 0.5 it is 2 × 0.25 × 0.5 + 0.25 × 1 =
    /// 0.5. The expected value is therefore t limited to 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheFlightPathIsAQuadraticBezierClampedToItsEnds(float t, float expectedY)
    {
        var start = new Vector3(0, 0, 0);
        var mid = new Vector3(10, 0.5f, 0);
        var end = new Vector3(0, 1, 0);
        var point = Collectible_UI.TriLerp(start, mid, end, t);
        Assert.Equal(expectedY, point.Y, 4);
    }

    [Fact]
    public void TheXpRingFillsAndLevelsOneAtATimeAndHoldsPastTheTable()
    {
        var world = FarmWorld.Start();
        var ui = UIManager.Instance!;
        var circle = ui.LevelCircle!;
        ui.XPLevels = [10, 20];
        // Reaching the threshold of 10 exactly fills the ring but does not raise the level; the
        // next call does.
        ui.CollectXP(10);
        Assert.Equal(0, ui.Level);
        Assert.Equal(1f, circle.Target);
        ui.CollectXP(25);
        Assert.Equal(1, ui.Level);
        Assert.Equal(25, ui.Xp);
        // The labels count from one: at level 1 they show 2 and the level after it, 3.
        Assert.Equal("2", circle.num1_text!.Text);
        Assert.Equal("3", circle.num2_text!.Text);
        // Each call raises the level by one, to 2 and then 3, which lies beyond the two thresholds
        // in the table.
        ui.CollectXP(30);
        ui.CollectXP(30);
        Assert.Equal(3, ui.Level);
        // Lets the ring's animation run before checking that its fill stays within 0 and 1 without
        // a threshold for this level.
        world.RunFor(2f);
        Assert.InRange(circle.fillImage!.FillAmount, 0f, 1f);
    }
}
