using Engine;
using Game.Economy;

namespace Bench.Farm;

/// <summary>
/// The player at the shop: once the shop has been opened (as a tap on it does), every few frames the next row's
/// amount is brought down to one unit with its minus button and the row sold, going round the rows, so the farm's
/// stock lasts however long the run.
/// </summary>
public sealed class GoodsSeller : Behaviour
{
    private const int FramesBetweenSales = 12;

    private ShopPanel? panel;
    private int wait;
    private int next;

    public long Sales { get; private set; }

    public void Sell(Shop shop, ShopPanel shopPanel)
    {
        panel = shopPanel;
        shop.Click();
    }

    protected override void OnUpdate()
    {
        if (panel == null || !panel.GameObject.ActiveSelf || ++wait < FramesBetweenSales)
        {
            return;
        }

        wait = 0;
        var rows = panel.Rows;
        if (rows.Count == 0)
        {
            return;
        }

        var row = rows[next++ % rows.Count];
        row.ADD(row.MinusStep * (row.ItemSellAmount - 1));
        var before = row.ItemSellAmount;
        row.Sell();
        Sales += before > 0 ? 1 : 0;
    }
}
