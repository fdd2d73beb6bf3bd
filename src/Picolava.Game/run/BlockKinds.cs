namespace Picolava.Game;

/// <summary>The kinds of block (<c>BlockKind</c>) and what each picture index sets.</summary>
internal static class BlockKinds
{
    public const int Mob = 0, Stone = 1, Dirt = 2, Wood = 3, Cake = 4;

    public static readonly string[] Tags = { "Monstruos", "Piedras", "Tierras", "Maderas", "Tarta" };

    public static bool IsBlockTag(string tag)
    {
        foreach (var t in Tags)
            if (t == tag) return true;
        return false;
    }

    public const float MobLife = 6, DirtLife = 8, WoodLife = 10, CakeLife = 1;
    public const int MobParticles = 0, DirtParticles = 4, CakeParticles = 0;

    /// <summary>Mob picture index to drop name; other indices drop nothing.</summary>
    public static readonly string[] MobDrops = { "", "Esqueleto", "Enderman", "Ghast", "Creeper" };

    /// <summary>Stone picture index to life, particle material and drop name.</summary>
    public static readonly float[] StoneLives = { 12, 12, 12, 12, 18, 18, 18, 50, 125 };
    public static readonly int[] StoneParticles = { 1, 1, 1, 1, 1, 1, 1, 2, 3 };
    public static readonly string[] StoneDrops = { "", "Carbon", "Hierro", "Oro", "Lapislazuli", "Redstone", "Diamante", "", "" };

    /// <summary>Wood picture index to particle material.</summary>
    public static readonly int[] WoodParticles = { 5, 6 };

    public static string At(string[] table, int i) => i >= 0 && i < table.Length ? table[i] : "";
}
