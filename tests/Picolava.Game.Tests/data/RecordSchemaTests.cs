using System.Reflection;

namespace Picolava.Game.Tests;

/// <summary>The lists the schema makes from its rows, and the rows' hold on the record's fields.</summary>
public class RecordSchemaTests
{
    private static readonly string[] Materials =
        ["cantHuesos", "cantPerlas", "cantLagrimas", "cantPolvora", "cantCarbon", "cantHierro", "cantOro", "cantLapislazuli", "cantRedstone", "cantDiamante"];

    private static readonly string[] Loaded =
    [
        "yaHaRateado", "cantEsmeraldas", "nivelDeEspada", "nivelDePico", "nivelDePala", "nivelDeHacha",
        "token1Desbloqueado", "token2Desbloqueado", "token3Desbloqueado", "token4Desbloqueado",
        .. Materials, "cantTNT", "tutorialHecho",
    ];

    public static TheoryData<string, string[]> Lists() => new()
    {
        // Store files hold these names; the record loads, the report lists and a save file writes them in this order.
        { nameof(RecordSchema.Loaded), Loaded },
        { nameof(RecordSchema.Ints), [.. Loaded, "record", "lastDayLoggin", "diaUltimoRate", "haRateadoSeguro", "DiaRegalo25Recibido", "PrivacyPolicy"] },
        // SaveInventario writes these together, in this order.
        { nameof(RecordSchema.Inventory), [.. Materials, "cantTNT"] },
        // Read by index: a DropItemId, a ToolId, a token's number less one.
        { nameof(RecordSchema.Materials), Materials },
        { nameof(RecordSchema.ToolLevels), ["nivelDeEspada", "nivelDePico", "nivelDePala", "nivelDeHacha"] },
        { nameof(RecordSchema.Tokens), ["token1Desbloqueado", "token2Desbloqueado", "token3Desbloqueado", "token4Desbloqueado"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_list_holds_its_keys_in_order(string list, string[] keys)
    {
        var fields = (RecordField[])typeof(RecordSchema).GetField(list)!.GetValue(null)!;
        Assert.Equal(keys, fields.Select(f => f.Key));
    }

    [Fact]
    public void Every_row_reads_and_writes_the_record_field_of_its_own_name()
    {
        using var host = GameWorld.Start("Menu");
        var r = DatosGuardados.INSTANCE!;
        var recordFields = typeof(DatosGuardados).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var astray = new List<string>();
        foreach (var row in RecordSchema.Loaded)
        {
            // Only the row's own field is set, so a row bound to any other field reads 0.
            foreach (var f in recordFields) f.SetValue(r, f.FieldType == typeof(bool) ? false : 0);
            var own = typeof(DatosGuardados).GetField(row.Key)!;
            own.SetValue(r, own.FieldType == typeof(bool) ? true : 1);
            var read = row.Get(r);
            row.Set(r, 0);
            if (read != 1 || !Equals(own.GetValue(r), own.FieldType == typeof(bool) ? false : 0)) astray.Add(row.Key);
        }
        Assert.Empty(astray);
    }
}
