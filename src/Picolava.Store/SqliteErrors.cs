using Microsoft.Data.Sqlite;

namespace Picolava.Store;

/// <summary>A value the file will never take: a key (by name) or a record change (by its place).</summary>
internal sealed class RefusedForGood(int recordChange, string reason, string? key = null) : Exception(reason)
{
    // Result codes that say the file will never take this one value, however often it is tried (a constraint the
    // file carries, a value too big): the value is dropped so it cannot hold back every later save.
    private static readonly int[] Codes =
    {
        18, // TOOBIG
        19, // CONSTRAINT
        20, // MISMATCH
        25, // RANGE
    };

    public int RecordChange => recordChange;
    public string? Key => key;

    public static bool Is(SqliteException e) => Codes.Contains(e.SqliteErrorCode & 0xff);
}

internal static class SqliteErrors
{
    /// <summary>SQLite's message and code, as the log names a failure.</summary>
    public static string Reason(this SqliteException e) => $"{e.Message.TrimEnd('.')}, code {e.SqliteExtendedErrorCode}";
}
