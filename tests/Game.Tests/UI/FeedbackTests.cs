/*
 * Plays the farm through FarmPlayer's scripted taps, looks and waits, and checks the visible
 * answers to them: the coin burst and slot pop after a sale, the squash of a tapped building, and
 * the glow of plots that can be bought. Each test starts its own HostRun and player with the same
 * seed, then samples scales, rectangles or active flags between frames. Steps depend on those
 * before them, since buying one plot changes the money left and which plots are on sale.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.Tests.Host;
using Game.UI;

namespace Game.Tests.UI;

public class FeedbackTests
{
    /// <summary>
    /// Portrait and landscape sizes are both run because the spread is measured in screen pixels
    /// and the slot's pop must stay inside the screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ASaleBurstsCoinsAndTheCoinSlotPopsAsTheyLand(int width, int height)
    {
        using var run = new HostRun();
        using var player = new FarmPlayer(run.DataDirectory, seed: 7, width, height);
        var world = player.World;
        player.Wait(3.5f);
        player.Do("tap Area_Grass");
        player.Wait(0.5f);
        player.Inventory.AddItem(InventoryItemTypes.Grass, 40);
        player.Do("look Shop", "tap Shop", "wait 1.2");
        // The burst belongs to the shop's Package_pref, so it can be fetched before a sale, when
        // it must still be inactive.
        var burst = ((ShopPanel)UIManager.Instance!.Shop!).Package_pref!.Burst!;
        Assert.False(burst.GameObject.ActiveSelf);

        // Taken before the tap, so the spread is measured from where the button stood at the
        // moment of sale.
        var sellPoint = player.ScreenPoint("Sell_Grass")!.Value;
        player.Do("tap Sell_Grass");
        Assert.True(burst.IsPlaying);
        // Flying coins must let presses through, or they would block the buttons beneath them.
        Assert.DoesNotContain(burst.Coins, c => c.BlocksPresses);
        var scale = burst.Coins[0].Rect.Scale;
        var widest = 0f;
        var frames = 0;
        // Stops when the burst switches itself off; the 120-frame cap keeps a burst that never
        // ends from hanging the test.
        for (; burst.GameObject.ActiveSelf && frames < 120; frames++)
        {
            widest = MathF.Max(widest, Spread(burst, sellPoint));
            player.Do("frames 1");
        }

        // Reach is multiplied by the coins' scale to compare it with screen pixels.
        Assert.True(widest > 0.6f * burst.Reach * scale, $"the coins sprang only {widest:0} px out of the sale");
        Assert.True(frames * FarmWorld.Dt <= burst.Duration, $"the burst lasted {frames} frames");

        var slot = world.Find("Slot_Coin")!.GetComponent<UIRect>()!;
        var rest = slot.ScreenRect;
        var grown = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            player.Do("frames 1");
            // VisualRect follows the pop while rest holds the layout rectangle; X and Y are the
            // corner, Z the width and W the height.
            var shown = slot.VisualRect;
            grown = MathF.Max(grown, shown.Z / rest.Z);
            Assert.True(shown.X >= 0f && shown.Y >= 0f && shown.X + shown.Z <= width && shown.Y + shown.W <= height, $"the coin slot's pop, {shown}, leaves the {width}x{height} screen");
        }

        Assert.True(grown > 1.05f, $"the coin slot grew to {grown:0.00} of its size as the coins landed");
        // Exact equality: the pop has to end on the resting size, not merely near it.
        Assert.Equal(rest, slot.VisualRect);
    }

    [Fact]
    public void ATappedBuildingSquashesAndSettlesBackToItsShape()
    {
        using var run = new HostRun();
        using var player = new FarmPlayer(run.DataDirectory, seed: 7, developmentKeys: true);
        var world = player.World;
        player.Wait(3.5f);

        var shop = world.Find("Shop")!.Transform;
        player.Do("look Shop", "tap Shop", "frames 3");
        Assert.True(shop.LocalScale.Y < 0.97f, $"the shop stands at {shop.LocalScale} just after its tap");
        player.Wait(0.5f);
        // Compared exactly, so the squash must finish by restoring the scale rather than easing
        // ever closer to it.
        Assert.Equal(Vector3.One, shop.LocalScale);
        player.Do("tap ShopClose", "wait 1.5");

        // A plot too dear answers with a squash of its sign beside the toast; taps in quick succession keep its shape.
        var sign = world.Find("Area_Carrot")!.Find("BuySign")!.Transform;
        // The second tap lands two frames into the first squash. If the squashed scale were then
        // taken as the resting one, the sign would settle flattened.
        player.Do("look Area_Carrot", "tap Area_Carrot", "frames 2", "tap Area_Carrot", "frames 2");
        Assert.True(sign.LocalScale.Y < 0.97f);
        player.Wait(0.5f);
        Assert.Equal(Vector3.One, sign.LocalScale);
        // The squash component sits on the plot, not on the sign it deforms, and turns itself off
        // once settled.
        Assert.False(world.Find("Area_Carrot")!.GetComponent<TapSquash>()!.Enabled);

        player.Do("look Area_Grass", "tap Area_Grass", "wait 0.5");
        // Thirteen presses match the 8 + 5 after which the egg plot glows in the plot test.
        for (var i = 0; i < 13; i++)
        {
            player.Do("key space");
        }

        player.Do("look Area_Egg", "tap Area_Egg", "wait 0.5", "look Station_Egg", "tap Station_Egg", "frames 3");
        var barn = world.Find("Station_Egg")!.Find("Barn")!.Transform;
        Assert.True(barn.LocalScale.Y < 0.97f);
        // Only the barn is squashed; the station's root keeps its scale.
        Assert.Equal(Vector3.One, world.Find("Station_Egg")!.Transform.LocalScale);
        player.Wait(0.5f);
        Assert.Equal(Vector3.One, barn.LocalScale);
    }

    [Fact]
    public void APlotGlowsWhileItIsOnSaleAndThePlayerCanPayForIt()
    {
        using var run = new HostRun();
        using var player = new FarmPlayer(run.DataDirectory, seed: 7, developmentKeys: true);
        player.Wait(3.5f);
        // Grass can be paid for from the start.
        Assert.Equal((true, false, false), Glowing(player.World));

        Space(player, 8);
        // Carrot is now affordable; egg stays dark because it isn't on sale before grass is
        // bought.
        Assert.Equal((true, true, false), Glowing(player.World));

        // Bought, the grass plot is gone; the egg plot, waiting for grass until now, is on sale but too dear.
        player.Do("tap Area_Grass", "wait 0.5");
        Assert.Null(player.World.Find("Area_Grass"));
        Assert.Equal((false, true, false), Glowing(player.World));

        Space(player, 5);
        Assert.Equal((false, true, true), Glowing(player.World));
        player.Do("look Area_Carrot", "tap Area_Carrot", "wait 0.5");
        // Carrot's plot is gone, and paying for it leaves too little for egg.
        Assert.Equal((false, false, false), Glowing(player.World));
    }

    private static void Space(FarmPlayer player, int times)
    {
        for (var i = 0; i < times; i++)
        {
            player.Do("key space");
        }
    }

    private static (bool Grass, bool Carrot, bool Egg) Glowing(World world) =>
        (IsGlowing(world, "Area_Grass"), IsGlowing(world, "Area_Carrot"), IsGlowing(world, "Area_Egg"));

    /// <summary>
    /// A plot that is gone and one that is dark both give false, which is why the purchase of grass
    /// is also checked with Assert.Null.
    /// </summary>
    private static bool IsGlowing(World world, string area) => world.Find(area)?.Find("Glow") is { ActiveInHierarchy: true };

    /// <summary>How far, on average, the burst's coins are from where the sale paid.</summary>
    private static float Spread(CoinBurst burst, Vector2 from)
    {
        // An average, so one coin flying far can't satisfy the check alone.
        var sum = 0f;
        foreach (var coin in burst.Coins)
        {
            sum += Vector2.Distance(coin.Rect.ScreenCenter, from);
        }

        return sum / burst.Coins.Length;
    }
}
