using Game.Core;
using Game.Economy;

namespace Game.Tests.Soak;

/// <summary>
/// Hears every click of a shop row's sell button and keeps what each row offered when the frame began, so the
/// ledger can hold a sale's coins against its goods and the goods' price.
/// </summary>
internal sealed class SaleWatch
{
    private readonly HashSet<SellPackage> hooked = new();
    private readonly Dictionary<SellPackage, Offer> offers = new();

    public int Clicks { get; private set; }

    /// <summary>The offer of the row whose sell button was clicked this frame, as it stood when the frame began.</summary>
    public Offer Clicked { get; private set; }

    /// <summary>Takes note of the open rows before a frame runs; a row not seen before gets a listener on its sell button.</summary>
    public void BeforeFrame(ShopPanel panel)
    {
        Clicks = 0;
        Clicked = default;
        offers.Clear();
        if (!panel.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var rows = panel.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (hooked.Add(row) && row.Sell_btn != null)
            {
                // Made once per pooled row, which lives as long as the scene.
                row.Sell_btn.OnClick += () => OnSell(row);
            }

            offers[row] = new Offer(true, row.Type, row.ItemSellAmount, row.CoinSellAmount);
        }
    }

    private void OnSell(SellPackage row)
    {
        Clicks++;
        Clicked = offers.TryGetValue(row, out var offer) ? offer : new Offer(false, row.Type, 0, 0);
    }

    /// <summary>What a row offered: <paramref name="Units"/> of <paramref name="Kind"/> for <paramref name="Coins"/>.</summary>
    public readonly record struct Offer(bool Known, InventoryItemTypes Kind, int Units, int Coins);
}
