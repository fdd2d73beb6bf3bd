namespace Picolava.Game;

/// <summary>
/// One run as the statistics keep it, written when the run ends: when it ended, how long it lasted, its score,
/// the blocks broken of each kind (a block blown up by TNT counts once here, though it scores two or four), the
/// emeralds it won and the TNT it used.
/// </summary>
public sealed record RunStats(long EndedAt, long Millis, int Score, int[] BlocksByKind, int Emeralds, int TntUsed)
{
    /// <summary>The row's field names, one per block kind in <see cref="BlockKinds"/> order.</summary>
    public static readonly string[] KindFields = { "mobs", "stones", "dirts", "woods", "cakes" };

    public const string EndedAtField = "endedAt", MillisField = "millis", ScoreField = "score",
        EmeraldsField = "emeralds", TntField = "tnt";

    /// <summary>No run lasts longer than a day: the lava is never that slow. A longer one is not a run.</summary>
    public const long MaxMillis = 24L * 60 * 60 * 1000;

    /// <summary>Every field of a row, in the order it is written.</summary>
    public static IEnumerable<string> Fields =>
        new[] { EndedAtField, MillisField, ScoreField }.Concat(KindFields).Concat(new[] { EmeraldsField, TntField });

    public int Blocks => BlocksByKind.Sum();

    public IReadOnlyDictionary<string, long> ToRow()
    {
        var row = new Dictionary<string, long>
        {
            [EndedAtField] = EndedAt,
            [MillisField] = Millis,
            [ScoreField] = Score,
        };
        for (var k = 0; k < KindFields.Length; k++) row[KindFields[k]] = BlocksByKind[k];
        row[EmeraldsField] = Emeralds;
        row[TntField] = TntUsed;
        return row;
    }

    /// <summary>A row read back; a field it lacks counts 0, and counts are kept to what a run can hold.</summary>
    public static RunStats FromRow(IReadOnlyDictionary<string, long> row)
    {
        long Get(string name) => row.TryGetValue(name, out var v) ? v : 0;
        int Count(string name) => (int)Math.Clamp(Get(name), 0, int.MaxValue);
        return new RunStats(Get(EndedAtField), Math.Clamp(Get(MillisField), 0, MaxMillis), Count(ScoreField),
            KindFields.Select(Count).ToArray(), Count(EmeraldsField), Count(TntField));
    }
}
