using Picolava.Engine;

namespace Picolava.Game;

// Selling one unit of a material for emeralds, and the daily gift, which is paid through the same operation.
public sealed partial class ShopController
{
    /// <summary>Days into January during which a gift taken late last year is forgotten.</summary>
    private const int YearChangeLastDay = 14;

    /// <summary>A stored day from this one on is taken to be from last year when January comes.</summary>
    private const int YearChangeStoredFrom = 16;

    /// <summary>Sells one unit of the named material, or pays the daily gift for "Regalo25"; any other name does nothing.</summary>
    public void VenderObjetos(string nombreObjeto)
    {
        if (nombreObjeto == SaleTable.GiftName)
        {
            TomarRegalo();
            return;
        }
        if (SaleTable.Find(nombreObjeto) is not { } sale) return;
        var r = Record;
        var counter = contadorMaterialesVenta[sale.Counter];
        if (Inventario.Get(r, sale.Material) <= 0)
        {
            Flash(counter);
            return;
        }
        var ok = r.Change()
            .Add(RecordSchema.Materials[sale.Material], -1)
            .Add(RecordSchema.cantEsmeraldas, sale.EmeraldsPerUnit)
            .Commit();
        if (!ok)
        {
            Flash(contadorEsmeraldasActuales[1]);
            return;
        }
        sonidoVenta.Play();
        counter.Value = Count(Inventario.Get(r, sale.Material));
        AfterEmeraldsCameIn();
    }

    private void TomarRegalo()
    {
        var ok = Record.Change()
            .Set(RecordSchema.DiaRegalo25Recibido, Runtime.DayOfYear)
            .Add(RecordSchema.cantEsmeraldas, SaleTable.GiftEmeralds)
            .Commit();
        if (!ok)
        {
            // The gift stays offered: nothing was written, so it may be taken once the count allows it.
            Flash(contadorEsmeraldasActuales[1]);
            return;
        }
        popUpStarter.SetActive(false);
        AfterEmeraldsCameIn();
    }

    /// <summary>Closes the gift pop-up without taking the gift: nothing is written, so it comes back at the next menu.</summary>
    public void CerrarRegalo() => popUpStarter.SetActive(false);

    private void AfterEmeraldsCameIn()
    {
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
        ActualizarEsmeraldasActuales();
        Pop(contadorEsmeraldasActuales[1].Transform);
    }

    /// <summary>The gift is offered once a day; a gift taken late last year must not hide it in January.</summary>
    private void RegaloDiario()
    {
        var r = Record;
        var today = Runtime.DayOfYear;
        if (today <= YearChangeLastDay && r.Read(RecordSchema.DiaRegalo25Recibido) >= YearChangeStoredFrom)
            r.Change().Set(RecordSchema.DiaRegalo25Recibido, 0).Commit();
        if (r.Read(RecordSchema.DiaRegalo25Recibido) >= today) return;
        if (namePanel.ActiveSelf) regaloTrasNombre = true;
        else popUpStarter.SetActive(true);
    }
}
