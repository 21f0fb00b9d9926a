using Game.Content.Data;
using Game.Core;

namespace Game.Tests.Durability;

/// <summary>What the durability runs need to know of the farm's data: the plots, their prices and what each waits for.</summary>
internal sealed class FarmRules
{
    private readonly Dictionary<InventoryItemTypes, InventoryItemTypes> needs = new();
    private readonly int[] prices = new int[10];

    private FarmRules(GameData data)
    {
        Areas = data.Areas;
        StartCoins = data.StartCoins;
        TutorialBonus = data.TutorialBonus;
        foreach (var item in data.Items)
        {
            prices[(int)item.Type] = item.Price;
        }

        foreach (var barn in data.Barns.All)
        {
            needs[barn.Product] = barn.Feed;
        }

        needs[data.Ovens.Cookie.Product] = data.Ovens.Cookie.Source;
        needs[data.Ovens.IceCream.Product] = data.Ovens.IceCream.Source;
    }

    public static FarmRules Shipped { get; } = new(GameData.Load(GameData.DefaultPath));

    public IReadOnlyList<AreaData> Areas { get; }

    public int StartCoins { get; }

    public int TutorialBonus { get; }

    public static string BoughtKey(AreaData area) => SaveKeys.Bought + area.Id.ToString("D");

    public static string CountKey(InventoryItemTypes kind) => SaveKeys.ItemCount(kind);

    public int PriceOf(InventoryItemTypes kind) => prices[(int)kind];

    /// <summary>The goods whose station must be open before this plot can be bought, or none.</summary>
    public InventoryItemTypes? NeedOf(InventoryItemTypes station) => needs.TryGetValue(station, out var need) ? need : null;
}
