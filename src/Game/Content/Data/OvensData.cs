using Game.Core;

namespace Game.Content.Data;

/// <summary>The stations played by filling a plate that then bakes or freezes: the cookie oven and the ice-cream maker.</summary>
public sealed record OvensData(OvenData Cookie, OvenData IceCream)
{
    public static OvensData Read(GameDataReader ovens) =>
        new(OvenData.Read(ovens.Object("cookie"), InventoryItemTypes.Cookie), OvenData.Read(ovens.Object("iceCream"), InventoryItemTypes.IceCream));
}
