using Picolava.Engine;

namespace Picolava.Game;

// Emeralds into tool levels and gunpowder, gunpowder into TNT.
public sealed partial class ShopController
{
    private const int PrecioPolvora = 5;
    private const int PolvoraPorCompra = 1;
    private const int PolvoraPorTNT = 3;
    private const int TNTPorCrafteo = 1;

    /// <summary>Buys the next level of one tool (by <c>ToolId</c>); a tool at the top level ignores the press.</summary>
    public void MejorarHerramienta(int indexHerramienta)
    {
        var r = Record;
        var level = Herramientas.Nivel(r, indexHerramienta);
        if (level >= preciosHerramientas.Length) return;
        var price = preciosHerramientas[level];
        if (r.cantEsmeraldas < price)
        {
            Flash(contadorPrecioHerramientas[indexHerramienta]);
            return;
        }
        var ok = r.Change()
            .Set(RecordSchema.ToolLevels[indexHerramienta], level + 1)
            .Add(RecordSchema.cantEsmeraldas, -price)
            .Commit();
        if (!ok)
        {
            Flash(contadorPrecioHerramientas[indexHerramienta]);
            return;
        }
        sonidoCompra.Play();
        Pop(imagenHerramientas[indexHerramienta].Transform);
        ActualizarTiendaHerramientas();
        ActualizarEsmeraldasActuales();
    }

    public void ComprarPolvora()
    {
        var r = Record;
        if (r.cantEsmeraldas < PrecioPolvora)
        {
            Flash(contadorEsmeraldasActuales[1]);
            return;
        }
        var ok = r.Change()
            .Add(RecordSchema.cantEsmeraldas, -PrecioPolvora)
            .Add(RecordSchema.cantPolvora, PolvoraPorCompra)
            .Commit();
        if (!ok)
        {
            Flash(contadorMaterialesVenta[9]);
            return;
        }
        sonidoCompra.Play();
        MostrarPolvoraGanada();
    }

    // New gunpowder shows on both of its counters, which pop, then every count is refreshed.
    private void MostrarPolvoraGanada()
    {
        var r = Record;
        contadorMaterialesVenta[9].Value = Count(r.cantPolvora);
        contadorMaterialesVenta[10].Value = Count(r.cantPolvora);
        // Only the first pop shows: the second is asked for while the first still runs.
        Pop(contadorMaterialesVenta[9].Transform);
        Pop(contadorMaterialesVenta[10].Transform);
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
        ActualizarEsmeraldasActuales();
    }

    public void CraftearTNT()
    {
        var r = Record;
        if (r.cantPolvora < PolvoraPorTNT)
        {
            Flash(contadorPolvora[0]);
            return;
        }
        var ok = r.Change()
            .Add(RecordSchema.cantPolvora, -PolvoraPorTNT)
            .Add(RecordSchema.cantTNT, TNTPorCrafteo)
            .Commit();
        if (!ok)
        {
            Flash(contadorTNT);
            return;
        }
        sonidoCrafteo.Play();
        Pop(contadorTNT.Transform);
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
    }
}
