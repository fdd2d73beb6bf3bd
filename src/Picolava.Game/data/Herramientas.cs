namespace Picolava.Game;

/// <summary>The four tools by <c>ToolId</c>: 0 sword, 1 pickaxe, 2 shovel, 3 axe.</summary>
public static class Herramientas
{
    public const int Espada = 0, Pico = 1, Pala = 2, Hacha = 3;

    /// <summary>Levels run from 0 (wood) to 4 (diamond).</summary>
    public const int MaxLevel = 4;

    /// <summary>The level of a tool in the record; 0 for anything that is not a tool.</summary>
    public static int Nivel(DatosGuardados r, int toolId) =>
        toolId is >= Espada and <= Hacha ? RecordSchema.ToolLevels[toolId].Get(r) : 0;
}
