namespace Picolava.Game;

/// <summary>One material on the sell panel: the name its button passes, the material, its counter, its worth.</summary>
public sealed record Sale(string Name, int Material, int Counter, int EmeraldsPerUnit);

/// <summary>What the sell panel buys from the player, one unit a press. Gunpowder and TNT are not for sale.</summary>
public static class SaleTable
{
    public static readonly Sale[] Sales =
    {
        new("Hueso", Inventario.Huesos, 0, 1),
        new("Perla", Inventario.Perlas, 1, 1),
        new("Lagrima", Inventario.Lagrimas, 2, 1),
        new("Carbon", Inventario.Carbon, 3, 1),
        new("Hierro", Inventario.Hierro, 4, 1),
        new("Oro", Inventario.Oro, 5, 1),
        new("Lapis", Inventario.Lapislazuli, 6, 1),
        new("Redstone", Inventario.Redstone, 7, 1),
        new("Diamante", Inventario.Diamante, 8, 1),
    };

    /// <summary>The daily gift goes through the same operation under its own name.</summary>
    public const string GiftName = "Regalo25";

    public const int GiftEmeralds = 25;

    /// <summary>The sale with exactly that name (letter for letter, case-sensitive), or null.</summary>
    public static Sale? Find(string name)
    {
        foreach (var s in Sales)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }
}
