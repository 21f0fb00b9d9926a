using System.Runtime.CompilerServices;
using Game.Core;
using Game.Economy;
using Game.UI;

namespace Game.Tests.Soak;

/// <summary>
/// Reads the few private fields the soak's ledger needs without boxing: what a shop row offers, the bonus a reward panel still holds, and where landed goods are handed to the inventory.
/// </summary>
internal static class GameAccess
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ItemSellAmount")]
    public static extern ref int RowUnits(SellPackage row);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "CoinSellAmount")]
    public static extern ref int RowCoins(SellPackage row);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Type")]
    public static extern ref InventoryItemTypes RowType(SellPackage row);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "BonusNum")]
    public static extern ref int UnpaidBonus(FinishPanel panel);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "addToInventory")]
    public static extern ref Action<GoodsFlight>? LandingCallback(UIManager ui);
}
