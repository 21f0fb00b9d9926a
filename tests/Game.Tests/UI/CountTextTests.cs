using Engine;
using Game.Core;
using Game.Economy;
using Game.MiniGames;
using Game.Tests.Farm;
using Game.UI;
using TestSupport;

namespace Game.Tests.UI;

public class CountTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(12_500, "12.5K")]
    [InlineData(12_599, "12.5K")]
    [InlineData(99_999, "99.9K")]
    [InlineData(100_000, "100K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(3_200_000, "3.2M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-12_500, "-12.5K")]
    [InlineData(int.MinValue, "-2.1B")]
    public void LargeNumbersAreWrittenShortAndRoundedDown(int value, string shown)
    {
        Assert.Equal(shown, CountText.Short(value));
        var text = default(CountText);
        Assert.Equal(shown + " x", text.Times(value));
    }

    [Fact]
    public void AnUnchangedCountMakesNoNewTextAndAChangeOfFormDoes()
    {
        var text = default(CountText);
        var first = text.Times(12_500);
        Assert.Same(first, text.Times(12_500));
        Assert.Equal("12.5K/25K", text.Fraction(12_500, 25_000));
        Assert.Equal("12.5K", text.Number(12_500));
        Assert.Equal("12.5K x", text.Times(12_500));
        Assert.NotSame(first, text.Times(12_600));
    }

    [Fact]
    public void ACountThatKeepsItsShownTextOrComesBackToAnEarlierOneMakesNoNewText()
    {
        var slot = default(CountText);
        var shown = slot.Times(12_500);
        Assert.Same(shown, slot.Times(12_599));
        Assert.Equal("12.6K x", slot.Times(12_600));
        Assert.Equal("-12.5K x", slot.Times(-12_500));
        Assert.Equal("100K x", slot.Times(100_000));
        Assert.Same(slot.Times(100_900), slot.Times(100_000));
        Assert.Equal("101K x", slot.Times(101_000));

        // A storage filling and emptying shows each "n/max" it made before, and a changed maximum its own.
        var storage = default(CountText);
        var seven = storage.Fraction(7, 20);
        storage.Fraction(8, 20);
        Assert.Same(seven, storage.Fraction(7, 20));
        Assert.Equal("7/30", storage.Fraction(7, 30));
        Assert.Equal("21/20", storage.Fraction(21, 20));
        Assert.Same(default(CountText).Times(42), default(CountText).Times(42));
    }

    [Fact]
    public void AFallingMaximumMakesOnlyItsNewTextsNotANewTableForEach()
    {
        // A sell row's "amount/stock" after each sale: the stock falls by one each time.
        var row = default(CountText);
        Assert.Equal("1/3000", row.Fraction(1, 3_000));
        var shown = new string[100];
        var before = ThreadAllocations.Start();
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i] = row.Fraction(1, 2_999 - i);
        }

        var perSale = (ThreadAllocations.Since(before)) / shown.Length;
        Assert.Equal(Enumerable.Range(0, shown.Length).Select(i => "1/" + (2_999 - i)), shown);

        // Only the new text itself; the table of a maximum near 3,000 alone would be 24 KB.
        Assert.True(perSale < 100, $"{perSale} B a sale");
        Assert.Equal("1/20", row.Fraction(1, 20));
        Assert.Equal("5/20", row.Fraction(5, 20));
        Assert.Equal("7/40", row.Fraction(7, 40));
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
        Assert.Equal("10K/20K", row.SellAmount_txt!.Text);
        Assert.Equal((10_000 * price).ToString(System.Globalization.CultureInfo.InvariantCulture), row.CoinAmount_txt!.Text);
        Assert.Equal("20K x", ui.SlotOf(InventoryItemTypes.Grass)!.Count_txt!.Text);

        inventory.AddItem(InventoryItemTypes.Grass, 3_180_000);
        row.UpdateSellAmount();
        Assert.Equal("1.6M/3.2M", row.SellAmount_txt.Text);
        var room = row.SellAmount_txt.GetComponent<Engine.UI.UIRect>()!.Size.X;
        Assert.InRange(row.SellAmount_txt.PreferredSize.X, room * 0.9f, room + 0.01f);
        Assert.Equal(CountText.Short(1_600_000L * price), row.CoinAmount_txt.Text);
        Assert.Equal("3.2M x", ui.SlotOf(InventoryItemTypes.Grass)!.Count_txt!.Text);
    }
}
