/*
 * Checks how CountText shortens counts for labels and how those texts reach the shop and the item
 * slot. The first two tests call it directly, as a plain value with no world: once per form, then
 * with one instance reused so that text kept from an earlier call would show. The third counts
 * this thread's allocations while two labels are rewritten. The last starts the farm and reads the
 * labels that the inventory, the sell row and the slot fill in.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;
using TestSupport;

namespace Game.Tests.UI;

public class CountTextTests
{
    /// <summary>
    /// Digits are cut toward zero, not rounded: 12,599 gives 12.5K and -12,500 keeps its tenth. A
    /// tenth is written only below 100 units and only when it isn't zero, so 100,900 gives 100K and
    /// 10,000 gives 10K. int.MinValue is here because its magnitude doesn't fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(12_500, "12.5K")]
    [InlineData(12_599, "12.5K")]
    [InlineData(99_999, "99.9K")]
    [InlineData(100_000, "100K")]
    [InlineData(100_900, "100K")]
    [InlineData(101_000, "101K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(3_200_000, "3.2M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-7, "-7")]
    [InlineData(-12_500, "-12.5K")]
    [InlineData(int.MinValue, "-2.1B")]
    public void LargeNumbersAreWrittenShortAndRoundedDown(int value, string shown)
    {
        Assert.Equal(shown, CountText.Short(value));
        var text = default(CountText);
        Assert.Equal(shown + " x", text.Times(value).ToString());
        Assert.Equal(shown, text.Number(value).ToString());
        Assert.Equal(shown + "/" + shown, text.Fraction(value, value).ToString());
    }

    [Fact]
    public void OneCountTextWritesEachFormInTurn()
    {
        // One instance serves the whole test, so a change of form, of value or of only the maximum
        // must each replace the text written before. The repeated 12,500 covers the unchanged
        // case.
        var text = default(CountText);
        Assert.Equal("12.5K x", text.Times(12_500).ToString());
        Assert.Equal("12.5K x", text.Times(12_500).ToString());
        Assert.Equal("12.5K/25K", text.Fraction(12_500, 25_000).ToString());
        Assert.Equal("12.5K", text.Number(12_500).ToString());
        Assert.Equal("12.6K x", text.Times(12_600).ToString());

        // A storage filling and emptying, its maximum raised, and over full.
        Assert.Equal("7/20", text.Fraction(7, 20).ToString());
        Assert.Equal("8/20", text.Fraction(8, 20).ToString());
        Assert.Equal("7/20", text.Fraction(7, 20).ToString());
        Assert.Equal("7/30", text.Fraction(7, 30).ToString());
        Assert.Equal("21/20", text.Fraction(21, 20).ToString());
        // The two sides are shortened separately: 12,000 becomes 12K while 9 stays as it is.
        Assert.Equal("12K/9", text.Fraction(12_000, 9).ToString());
    }

    [Fact]
    public void ASaleShowsItsNewCountsInItsLabelsWithoutMakingAString()
    {
        // A sell row's "amount/stock" and coin sum, and the slot's "n x", after each sale: the stock falls by one.
        var world = new World(WorldServices.InMemory());
        var amount = world.CreateObject("Amount").AddComponent<UIText>();
        var slot = world.CreateObject("Slot").AddComponent<UIText>();
        var row = default(CountText);
        var count = default(CountText);
        // Both labels are written once before counting starts, which keeps first-use allocations
        // out of the measured loop.
        amount.SetText(row.Fraction(1, 3_000));
        slot.SetText(count.Times(999_999));
        const int Sales = 100;
        var before = ThreadAllocations.Start();
        for (var i = 1; i <= Sales; i++)
        {
            amount.SetText(row.Fraction(1, 3_000 - i));
            slot.SetText(count.Times(1_000_000 - (i * 1_000)));
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        // Read only after the allocation count is taken. After 100 sales the stock is 3,000 - 100
        // = 2900 and the slot is at 1,000,000 - 100,000 = 900K.
        Assert.Equal("1/2900", amount.Text);
        Assert.Equal("900K x", slot.Text);
    }

    [Fact]
    public void TheShopWritesTheExactSumWhileItFitsItsLabelAndTheSlotWritesItShort()
    {
        var world = FarmWorld.Start();
        var inventory = InventoryManager.Instance!;
        var ui = UIManager.Instance!;
        inventory.AddItem(InventoryItemTypes.Grass, 20_000);
        ui.AddItemSlot(InventoryItemTypes.Grass);
        ui.OpenShopPanel(() => { });
        world.RunFor(0.2f);
        var row = world.Find("Row_Grass")!.GetComponent<SellPackage>()!;
        var price = row.ItemData!.GetData(InventoryItemTypes.Grass).Price;
        // The row offers half the stock, 10,000 of 20,000.
        Assert.Equal("10K/20K", row.SellAmount_txt!.Text);
        Assert.Equal((10_000 * price).ToString(System.Globalization.CultureInfo.InvariantCulture), row.CoinAmount_txt!.Text);
        Assert.Equal("20K x", ui.SlotOf(InventoryItemTypes.Grass)!.Count_txt!.Text);

        inventory.AddItem(InventoryItemTypes.Grass, 3_180_000);
        // The row is refreshed by hand, while the slot's count follows from AddItem. Stock is now
        // 20,000 + 3,180,000 = 3.2M, half of it 1.6M.
        row.UpdateSellAmount();
        Assert.Equal("1.6M/3.2M", row.SellAmount_txt.Text);
        var room = row.SellAmount_txt.GetComponent<Engine.UI.UIRect>()!.Size.X;
        // The text must fill at least nine tenths of its label yet not run past it; 0.01 allows
        // for float error.
        Assert.InRange(row.SellAmount_txt.PreferredSize.X, room * 0.9f, room + 0.01f);
        // The L suffix keeps the product from being computed in int.
        Assert.Equal(CountText.Short(1_600_000L * price), row.CoinAmount_txt.Text);
        Assert.Equal("3.2M x", ui.SlotOf(InventoryItemTypes.Grass)!.Count_txt!.Text);
    }
}
