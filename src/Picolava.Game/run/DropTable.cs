namespace Picolava.Game;

/// <summary>
/// What a broken block yields, by its drop name: the material, and the tool level needed unless TNT blew it up.
/// </summary>
internal static class DropTable
{
    internal readonly record struct Row(string DropName, int DropItemId, int Tool, int MinLevel);

    public static readonly Row[] Rows =
    {
        new("Esqueleto", Inventario.Huesos, Herramientas.Espada, 1),
        new("Enderman", Inventario.Perlas, Herramientas.Espada, 2),
        new("Ghast", Inventario.Lagrimas, Herramientas.Espada, 3),
        new("Creeper", Inventario.Polvora, Herramientas.Espada, 0),
        new("Carbon", Inventario.Carbon, Herramientas.Pico, 0),
        new("Hierro", Inventario.Hierro, Herramientas.Pico, 0),
        new("Oro", Inventario.Oro, Herramientas.Pico, 1),
        new("Lapislazuli", Inventario.Lapislazuli, Herramientas.Pico, 2),
        new("Redstone", Inventario.Redstone, Herramientas.Pico, 2),
        new("Diamante", Inventario.Diamante, Herramientas.Pico, 3),
    };

    /// <summary>The row for a drop name, or null when the name yields nothing (the empty name included).</summary>
    public static Row? Find(string dropName)
    {
        foreach (var row in Rows)
            if (row.DropName == dropName) return row;
        return null;
    }
}
