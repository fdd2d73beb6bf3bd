using System.Text;
using System.Text.Json;

namespace Picolava.Game;

/// <summary>
/// What a run came to when played again: its score, blocks broken by kind, drops by material, TNT used and
/// emeralds won, and the step it ended in; or, for a run a board refuses, why.
/// </summary>
public sealed record RunOutcome(int Score, int[] BlocksByKind, int[] Drops, int TntUsed, int Emeralds, int EndStep,
    string Nickname, string? Refused = null)
{
    public bool Valid => Refused == null;

    public static RunOutcome Refuse(string reason, string nickname = "") =>
        new(0, new int[BlockKinds.Tags.Length], new int[RecordSchema.Materials.Length], 0, 0, 0, nickname, reason);

    /// <summary>
    /// The outcome in one line of JSON: score, blocks by kind, drops by material key, TNT used, emeralds, the end
    /// step and valid, with a reason when not.
    /// </summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("score", Score);
            w.WriteStartObject("blocks");
            for (var k = 0; k < BlocksByKind.Length; k++) w.WriteNumber(RunStats.KindFields[k], BlocksByKind[k]);
            w.WriteEndObject();
            w.WriteStartObject("drops");
            for (var m = 0; m < Drops.Length; m++) w.WriteNumber(RecordSchema.Materials[m].Key, Drops[m]);
            w.WriteEndObject();
            w.WriteNumber("tnt", TntUsed);
            w.WriteNumber("emeralds", Emeralds);
            w.WriteNumber("steps", EndStep);
            w.WriteBoolean("valid", Valid);
            if (Refused != null) w.WriteString("reason", Refused);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A short digest of everything the outcome holds, to compare two plays of one run.</summary>
    public string Digest() => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(ToJson())))[..16];
}
