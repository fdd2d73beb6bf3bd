using System.Text;
using System.Text.Json;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// A save that moves between machines: the player record's keys as JSON,
/// <c>{"picolava": "save", "version": 1, "record": {"cantEsmeraldas": 40, ..., "nickname": "Ana"}}</c>.
/// Only the keys the store holds are written, so a key the player never reached stays absent on the other side.
/// Beside "record", "runs" holds the run statistics, one object of named whole numbers per run, oldest first.
/// Settings, board codes and window or sound preferences are never in it. From version 2, "bestReplay" carries
/// the best kept run's replay, <c>{"file": "run-1798010941-375.plvr", "data": "&lt;base64&gt;"}</c>; a version 1
/// save (which has none) still imports.
/// </summary>
public sealed class SaveFile
{
    public const string Kind = "save";
    public const int Version = 2;
    private const int FirstVersion = 1;
    private const string KindProperty = "picolava";
    private const string VersionProperty = "version";
    private const string RecordSection = "record";
    private const string RunsSection = "runs";
    private const string ReplaySection = "bestReplay";
    private const string ReplayFile = "file";
    private const string ReplayData = "data";

    /// <summary>The largest replay a save carries.</summary>
    public const int MaxReplayBytes = 16 * 1024 * 1024;

    private static readonly string[] Sections = [KindProperty, VersionProperty, RecordSection, RunsSection, ReplaySection];

    private readonly Dictionary<string, int> ints;
    private readonly string? nickname;
    private readonly IReadOnlyList<IReadOnlyDictionary<string, long>>? runs;

    private SaveFile(Dictionary<string, int> ints, string? nickname, IReadOnlyList<IReadOnlyDictionary<string, long>>? runs,
        KeptReplay? bestReplay = null)
    {
        this.ints = ints;
        this.nickname = nickname;
        this.runs = runs;
        BestReplay = bestReplay;
    }

    /// <summary>The best kept run's replay file, by its name in the replays folder.</summary>
    public sealed record KeptReplay(string FileName, byte[] Bytes);

    /// <summary>The best run's replay the save carries, if any.</summary>
    public KeptReplay? BestReplay { get; }

    /// <summary>The run statistics the save holds, oldest first; null for a save without them.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, long>>? Runs => runs;

    /// <summary>The integer keys the save holds, by key.</summary>
    public IReadOnlyDictionary<string, int> Ints => ints;

    public string? Nickname => nickname;

    /// <summary>
    /// The record as the game would read it from <paramref name="store"/>: each key within its range (a value the
    /// game clamps on loading is exported clamped), a key that holds no number left out as the game ignores it.
    /// </summary>
    public static SaveFile From(IKeyValueStore store, KeptReplay? bestReplay = null)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var field in RecordSchema.Ints)
        {
            if (!store.TryGetInt(field.Key, out var value)) continue;
            ints[field.Key] = Math.Clamp(value, field.Min, field.Max);
        }
        var name = RecordSchema.nickname.Key;
        // Each run as the statistics read it, so the other side gets exactly the fields it checks.
        var runs = RunHistory.All(store).Select(r => r.ToRow()).ToArray();
        // Cut as the game reads it, so the save goes back in wherever it is taken.
        var nickname = store.HasKey(name) ? store.GetString(name) : null;
        if (nickname?.Length > RecordSchema.NicknameMaxLength) nickname = nickname[..RecordSchema.NicknameMaxLength];
        return new SaveFile(ints, nickname, runs, bestReplay);
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString(KindProperty, Kind);
            json.WriteNumber(VersionProperty, Version);
            json.WriteStartObject(RecordSection);
            foreach (var field in RecordSchema.Ints)
                if (ints.TryGetValue(field.Key, out var v)) json.WriteNumber(field.Key, v);
            if (nickname != null) json.WriteString(RecordSchema.nickname.Key, nickname);
            json.WriteEndObject();
            if (runs != null)
            {
                json.WriteStartArray(RunsSection);
                foreach (var run in runs)
                {
                    json.WriteStartObject();
                    foreach (var (field, value) in run) json.WriteNumber(field, value);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            if (BestReplay is { } replay)
            {
                json.WriteStartObject(ReplaySection);
                json.WriteString(ReplayFile, replay.FileName);
                json.WriteBase64String(ReplayData, replay.Bytes);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Reads a save and checks all of it: known sections and keys, each once, whole numbers within their key's
    /// range, the nickname a text. Throws <see cref="SaveFileException"/> naming the first thing that is wrong.
    /// </summary>
    public static SaveFile Parse(string text)
    {
        try
        {
            return ParseChecked(text);
        }
        catch (InvalidOperationException e)
        {
            // Each value's kind is checked before it is read; this is only a last guard, so no save can crash import.
            throw new SaveFileException($"a value cannot be read ({e.Message})");
        }
    }

    private static SaveFile ParseChecked(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"not JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFileException("the file is not a JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                var name = NameOf(p, "a section");
                if (!Sections.Contains(name)) throw new SaveFileException($"unknown section \"{name}\"");
                if (!seen.Add(name)) throw new SaveFileException($"\"{name}\" is given twice");
            }
            if (!root.TryGetProperty(KindProperty, out var kind) || kind.ValueKind != JsonValueKind.String
                || TextOf(kind, $"\"{KindProperty}\"") != Kind)
                throw new SaveFileException($"\"{KindProperty}\" must be \"{Kind}\": this is not a Picolava save");
            if (!root.TryGetProperty(VersionProperty, out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v < FirstVersion || v > Version)
                throw new SaveFileException($"\"{VersionProperty}\" must be {FirstVersion} to {Version}, the versions this game reads");
            if (v < Version && root.TryGetProperty(ReplaySection, out _))
                throw new SaveFileException($"\"{ReplaySection}\" came with version {Version}; a version {v} save has none");
            if (!root.TryGetProperty(RecordSection, out var record) || record.ValueKind != JsonValueKind.Object)
                throw new SaveFileException($"\"{RecordSection}\" must be an object of the record's keys");
            var (ints, nickname) = ReadRecord(record);
            return new SaveFile(ints, nickname, root.TryGetProperty(RunsSection, out var runs) ? ReadRuns(runs) : null,
                root.TryGetProperty(ReplaySection, out var replay) ? ReadReplay(replay) : null);
        }
    }

    // A replay carried in a save must name a kept run's file (a plain name in the replays folder, nowhere else) and
    // be one: its bytes are read whole before anything is imported.
    private static KeptReplay ReadReplay(JsonElement replay)
    {
        if (replay.ValueKind != JsonValueKind.Object) throw new SaveFileException($"\"{ReplaySection}\" must be an object");
        foreach (var p in replay.EnumerateObject())
            if (NameOf(p, "a replay's field") is not (ReplayFile or ReplayData) and var other)
                throw new SaveFileException($"unknown field \"{other}\" in \"{ReplaySection}\"");
        if (!replay.TryGetProperty(ReplayFile, out var file) || file.ValueKind != JsonValueKind.String)
            throw new SaveFileException($"\"{ReplaySection}\" needs its \"{ReplayFile}\" name");
        var name = TextOf(file, $"\"{ReplaySection}.{ReplayFile}\"");
        if (!ReplayShelf.IsFileName(name))
            throw new SaveFileException($"\"{ReplaySection}.{ReplayFile}\" must be a replay's name such as run-1798010941-375{ReplayShelf.Extension}");
        if (!replay.TryGetProperty(ReplayData, out var data) || data.ValueKind != JsonValueKind.String || !data.TryGetBytesFromBase64(out var bytes))
            throw new SaveFileException($"\"{ReplaySection}.{ReplayData}\" must be the replay's bytes in base64");
        if (bytes.Length > MaxReplayBytes) throw new SaveFileException($"\"{ReplaySection}\" is larger than {MaxReplayBytes / (1024 * 1024)} MiB");
        try
        {
            Replay.Parse(bytes);
        }
        catch (ReplayFormatException e)
        {
            throw new SaveFileException($"\"{ReplaySection}\" is not a replay: {e.Message}");
        }
        return new KeptReplay(name, bytes);
    }

    // Every run has every field once, each a whole number: the time it ended, then counts that are never negative.
    private static IReadOnlyDictionary<string, long>[] ReadRuns(JsonElement runs)
    {
        if (runs.ValueKind != JsonValueKind.Array)
            throw new SaveFileException($"\"{RunsSection}\" must be a list of runs");
        var list = new List<IReadOnlyDictionary<string, long>>();
        var fields = RunStats.Fields.ToArray();
        foreach (var run in runs.EnumerateArray())
        {
            var where = $"run {list.Count + 1}";
            if (run.ValueKind != JsonValueKind.Object) throw new SaveFileException($"{where} must be an object");
            var row = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var p in run.EnumerateObject())
            {
                var name = NameOf(p, $"a field of {where}");
                var what = $"{where} field \"{name}\"";
                if (!fields.Contains(name)) throw new SaveFileException($"unknown {what}");
                if (row.ContainsKey(name)) throw new SaveFileException($"{what} is given twice");
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out var value))
                    throw new SaveFileException($"{what} must be a whole number, not {p.Value.GetRawText()}");
                var max = name switch
                {
                    RunStats.EndedAtField => long.MaxValue,
                    RunStats.MillisField => RunStats.MaxMillis,
                    _ => int.MaxValue,
                };
                var min = name == RunStats.EndedAtField ? long.MinValue : 0;
                if (value < min || value > max) throw new SaveFileException($"{what} holds {value}, outside {min} to {max}");
                row[name] = value;
            }
            if (fields.FirstOrDefault(f => !row.ContainsKey(f)) is { } missing)
                throw new SaveFileException($"{where} has no field \"{missing}\"");
            list.Add(row);
        }
        return list.ToArray();
    }

    private static (Dictionary<string, int> Ints, string? Nickname) ReadRecord(JsonElement record)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        string? nickname = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in record.EnumerateObject())
        {
            var name = NameOf(p, "a record key");
            var where = $"record key \"{name}\"";
            if (!seen.Add(name)) throw new SaveFileException($"{where} is given twice");
            if (name == RecordSchema.nickname.Key)
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new SaveFileException($"{where} must be a text");
                nickname = TextOf(p.Value, where);
                if (nickname.Length > RecordSchema.NicknameMaxLength)
                    throw new SaveFileException(
                        $"{where} is {nickname.Length} characters long; a nickname has at most {RecordSchema.NicknameMaxLength}");
                continue;
            }
            var field = Array.Find(RecordSchema.Ints, f => f.Key == name)
                ?? throw new SaveFileException($"unknown {where}");
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out var value))
                throw new SaveFileException($"{where} must be a whole number, not {p.Value.GetRawText()}");
            if (!field.InRange(value))
                throw new SaveFileException($"{where} holds {value}, outside {field.Min} to {field.Max}");
            ints[p.Name] = (int)value;
        }
        return (ints, nickname);
    }

    // A JSON text may escape half a character ("\ud800"), which no text of the game can hold: refused by name.
    private static string TextOf(JsonElement value, string where)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new SaveFileException($"{where} holds a broken character (a lone surrogate escape such as \\ud800)");
        }
    }

    private static string NameOf(JsonProperty p, string what)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            var raw = p.ToString();
            var shown = raw.Length <= 80 ? raw : raw[..80] + "...";
            throw new SaveFileException($"{what} has a name with a broken character (a lone surrogate escape): {shown}");
        }
    }

    /// <summary>
    /// Makes the store's record this save, in one transaction: every key of the record the save holds is set, every
    /// other one removed, so the record reads exactly as it did where it was exported; the run statistics, when the
    /// save has them, take the place of the store's. Other keys are left alone.
    /// </summary>
    public void ReplaceRecordIn(IKeyValueStore store)
    {
        using var action = store.Action();
        foreach (var field in RecordSchema.Ints)
        {
            if (ints.TryGetValue(field.Key, out var v)) store.SetInt(field.Key, v);
            else store.DeleteKey(field.Key);
        }
        if (nickname != null) store.SetString(RecordSchema.nickname.Key, nickname);
        else store.DeleteKey(RecordSchema.nickname.Key);
        if (runs != null) RunHistory.ReplaceAll(store, runs);
        action.Complete();
    }
}

/// <summary>A save file that cannot be imported; the message says what is wrong with it.</summary>
public sealed class SaveFileException(string message) : Exception(message);
