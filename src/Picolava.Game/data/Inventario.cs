namespace Picolava.Game;

/// <summary>The ten materials of the record by <c>DropItemId</c>; their keys are <see cref="RecordSchema.Materials"/>.</summary>
public static class Inventario
{
    public const int Huesos = 0, Perlas = 1, Lagrimas = 2, Polvora = 3, Carbon = 4, Hierro = 5, Oro = 6,
        Lapislazuli = 7, Redstone = 8, Diamante = 9;

    public static int Get(DatosGuardados r, int dropItemId) => RecordSchema.Materials[dropItemId].Get(r);
}
