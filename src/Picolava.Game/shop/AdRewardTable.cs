namespace Picolava.Game;

/// <summary>One material an advertisement pays: the name its offer passes and the material that grows.</summary>
public sealed record MaterialReward(string Name, int Material);

/// <summary>What a rewarded advertisement pays, by the name of the reward asked for.</summary>
public static class AdRewardTable
{
    public const string AnuncioEspecialBonus = "AnuncioEspecialBonus";
    public const string AnuncioEspecialPolvora = "AnuncioEspecialPolvora";
    public const string DoblarEsmeraldas = "DoblarEsmeraldas";

    public const int UnitsPerMaterialAd = 3;
    public const int GunpowderPerAd = 5;

    public static readonly MaterialReward[] Materials =
    {
        new("Hueso", Inventario.Huesos),
        new("Perla", Inventario.Perlas),
        new("Lagrima", Inventario.Lagrimas),
        new("Polvora", Inventario.Polvora),
        new("Carbon", Inventario.Carbon),
        new("Hierro", Inventario.Hierro),
        new("Oro", Inventario.Oro),
        new("Lapis", Inventario.Lapislazuli),
        new("Redstone", Inventario.Redstone),
        new("Diamante", Inventario.Diamante),
    };

    /// <summary>The material reward with exactly that name (letter for letter, case-sensitive), or null.</summary>
    public static MaterialReward? FindMaterial(string name)
    {
        foreach (var m in Materials)
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        return null;
    }
}
