namespace Picolava.Game;

/// <summary>An amount of one material (by its drop number) that a token asks for and takes.</summary>
public sealed record TokenRequirement(int Material, int Amount);

/// <summary>The three requirements of one token, in the order its counters show them.</summary>
public sealed record Token(TokenRequirement[] Requirements)
{
    public bool Met(DatosGuardados r)
    {
        foreach (var q in Requirements)
            if (Inventario.Get(r, q.Material) < q.Amount) return false;
        return true;
    }
}

/// <summary>The four tokens by index: each is bought, once, for exactly its three amounts.</summary>
public static class TokenTable
{
    public const int RequirementsPerToken = 3;

    public static readonly Token[] Tokens =
    {
        new([new(Inventario.Huesos, 40), new(Inventario.Carbon, 60), new(Inventario.Hierro, 40)]),
        new([new(Inventario.Polvora, 50), new(Inventario.Perlas, 30), new(Inventario.Oro, 60)]),
        new([new(Inventario.Oro, 60), new(Inventario.Lapislazuli, 80), new(Inventario.Lagrimas, 60)]),
        new([new(Inventario.Polvora, 70), new(Inventario.Redstone, 90), new(Inventario.Diamante, 80)]),
    };

    /// <summary>Whether token <paramref name="index"/> is unlocked in the record.</summary>
    public static bool Unlocked(DatosGuardados r, int index) => index switch
    {
        0 => r.token1Desbloqueado != 0,
        1 => r.token2Desbloqueado != 0,
        2 => r.token3Desbloqueado != 0,
        3 => r.token4Desbloqueado != 0,
        _ => false,
    };
}
