namespace Picolava.Game;

/// <summary>The ten materials of the record by <c>DropItemId</c>, each with the key it is kept under.</summary>
public static class Inventario
{
    public const int Huesos = 0, Perlas = 1, Lagrimas = 2, Polvora = 3, Carbon = 4, Hierro = 5, Oro = 6,
        Lapislazuli = 7, Redstone = 8, Diamante = 9;

    /// <summary>The key (and field name) of each material, indexed by <c>DropItemId</c>.</summary>
    public static readonly string[] Keys =
    {
        "cantHuesos", "cantPerlas", "cantLagrimas", "cantPolvora", "cantCarbon", "cantHierro", "cantOro",
        "cantLapislazuli", "cantRedstone", "cantDiamante",
    };

    public static int Get(DatosGuardados r, int dropItemId) => dropItemId switch
    {
        Huesos => r.cantHuesos,
        Perlas => r.cantPerlas,
        Lagrimas => r.cantLagrimas,
        Polvora => r.cantPolvora,
        Carbon => r.cantCarbon,
        Hierro => r.cantHierro,
        Oro => r.cantOro,
        Lapislazuli => r.cantLapislazuli,
        Redstone => r.cantRedstone,
        Diamante => r.cantDiamante,
        _ => throw new ArgumentOutOfRangeException(nameof(dropItemId)),
    };

    public static void Set(DatosGuardados r, int dropItemId, int value)
    {
        switch (dropItemId)
        {
            case Huesos: r.cantHuesos = value; break;
            case Perlas: r.cantPerlas = value; break;
            case Lagrimas: r.cantLagrimas = value; break;
            case Polvora: r.cantPolvora = value; break;
            case Carbon: r.cantCarbon = value; break;
            case Hierro: r.cantHierro = value; break;
            case Oro: r.cantOro = value; break;
            case Lapislazuli: r.cantLapislazuli = value; break;
            case Redstone: r.cantRedstone = value; break;
            case Diamante: r.cantDiamante = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(dropItemId));
        }
    }
}
