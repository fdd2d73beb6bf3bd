/*
 * Takes a player's record through a save and back: SaveFile.From reads a key-value store, ToJson
 * writes the text, SaveFile.Parse checks it, and ReplaceRecordIn puts the result into another
 * store. The round-trip tests fill one store, import into a second that already holds other
 * values, and compare the two. The refusal tests hand Parse a text with something wrong in it and
 * look for a fragment of the message, so the wording that names the key, run or section is part of
 * what is held fixed.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class SaveFileTests
{
    /// <summary>
    /// With two dollar signs only double braces interpolate, so the third brace on either side of
    /// record is a literal one. The caller therefore passes the members of the record without
    /// braces, and extra must bring its own leading comma: it lands after the record object, still
    /// inside the save. The version is fixed at 1.
    /// </summary>
    private static string Save(string record, string extra = "") =>
        $$"""{"picolava": "save", "version": 1, "record": {{{record}}}{{extra}}}""";

    [Fact]
    public void A_save_carries_exactly_the_record_keys_the_store_holds_and_replaces_the_record_whole()
    {
        // The source mixes values that must travel as they are, one that is clamped, one that is
        // dropped for its kind and one that lies outside the record.
        var from = new MemoryKeyValueStore();
        from.SetInt("cantEsmeraldas", 40);
        from.SetInt("nivelDePico", 9); // above the top level: exported as the game reads it
        from.SetString("cantOro", "lots"); // not a number: the game ignores it, and so does the save
        from.SetInt("record", 120);
        from.SetString("nickname", "Ana \"Picos\" ñ");
        from.SetString("leaderboardCode", "secret"); // not the record's
        var json = SaveFile.From(from).ToJson();
        Assert.DoesNotContain("secret", json);

        var to = new MemoryKeyValueStore();
        // The first two are record keys the source lacks or cannot read, so the import has to
        // delete them. volumeMusic is not a record key and has to survive.
        to.SetInt("cantOro", 7);
        to.SetInt("token1Desbloqueado", 1);
        to.SetInt("volumeMusic", 3);
        // Filling the store leaves commits of its own; clearing them lets the check below count
        // only the import's.
        to.Commits.Clear();
        SaveFile.Parse(json).ReplaceRecordIn(to);

        // nivelDePico went in as 9 and arrives as the top level, because the export already holds
        // the clamped number.
        Assert.Equal((40, Herramientas.MaxLevel, 120), (to.GetInt("cantEsmeraldas"), to.GetInt("nivelDePico"), to.GetInt("record")));
        Assert.Equal("Ana \"Picos\" ñ", to.GetString("nickname"));
        Assert.False(to.HasKey("cantOro") || to.HasKey("token1Desbloqueado")); // absent where it came from
        Assert.Equal(3, to.GetInt("volumeMusic"));
        Assert.Single(to.Commits); // one transaction
        // Exporting the target again must give the same text, which would show any key lost, added
        // or changed on the way.
        Assert.Equal(json, SaveFile.From(to).ToJson());
    }

    [Fact]
    public void The_best_run_replay_travels_with_the_save_and_a_save_from_before_replays_still_reads()
    {
        // Parse refuses bytes that are not a replay, so the test needs a real one: the start
        // fields take their defaults, and the single event at step 2 lies before the end at step
        // 3.
        var replay = new Replay
        {
            Nickname = "Ana", Seed = 42, Start = Replay.StartFields.ToDictionary(f => f.Key, f => f.Default), EndStep = 3,
            Events = [new ReplayEvent(2, ReplayEventKind.Key, Code: (int)Key.Space)],
        }.ToBytes();
        var json = SaveFile.From(new MemoryKeyValueStore(), new SaveFile.KeptReplay("run-1798010941-375.plvr", replay)).ToJson();
        var back = SaveFile.Parse(json).BestReplay!;
        Assert.Equal("run-1798010941-375.plvr", back.FileName);
        Assert.Equal(replay, back.Bytes);
        // Save writes version 1 without a bestReplay section; that reads as no replay and is not
        // an error.
        Assert.Null(SaveFile.Parse(Save("\"cantEsmeraldas\": 5")).BestReplay);
    }

    /// <summary>
    /// Assert.Throws accepts only SaveFileException itself, so an exception leaking out of the JSON
    /// reader fails the row. The rows with "../store.db" and "run-1-2.plvr" carry the same data but
    /// get different messages: a bad file name is reported before the contents are judged. "%%"
    /// stops one step earlier than that data, at the base64.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("""{"picolava": "settings", "version": 1, "record": {}}""", "this is not a Picolava save")]
    [InlineData("""{"picolava": "save", "version": 3, "record": {}}""", "\"version\" must be 1 to 2")]
    [InlineData("""{"picolava": "save", "version": 1, "record": {}, "bestReplay": {}}""", "a version 1 save has none")]
    [InlineData("""{"picolava": "save", "version": 2, "record": {}, "bestReplay": {"file": "../store.db", "data": "UExWUg=="}}""", "must be a replay's name")]
    [InlineData("""{"picolava": "save", "version": 2, "record": {}, "bestReplay": {"file": "run-1-2.plvr", "data": "%%"}}""", "bytes in base64")]
    [InlineData("""{"picolava": "save", "version": 2, "record": {}, "bestReplay": {"file": "run-1-2.plvr", "data": "UExWUg=="}}""", "is not a replay")]
    [InlineData("""{"picolava": "save", "version": 2, "record": {}, "bestReplay": {"file": "run-1-2.plvr", "path": "/etc"}}""", "unknown field \"path\"")]
    [InlineData("""{"picolava": "save", "version": 1}""", "\"record\" must be an object")]
    [InlineData("""{"picolava": "save", "version": 1, "record": {}, "webURL": "x"}""", "unknown section \"webURL\"")]
    [InlineData("""{"picolava": "save", "version": 1, "record": {}, "record": {}}""", "\"record\" is given twice")]
    // Each value's kind is checked before it is read: none of these may end the import with a crash.
    [InlineData("""{"picolava": "save", "version": "1", "record": {}}""", "\"version\" must be 1")]
    [InlineData("""{"picolava": "save", "version": null, "record": {}}""", "\"version\" must be 1")]
    [InlineData("""{"picolava": "save", "version": {}, "record": {}}""", "\"version\" must be 1")]
    [InlineData("""{"picolava": "save", "version": true, "record": {}}""", "\"version\" must be 1")]
    [InlineData("""{"picolava": "sa\ud800", "version": 1, "record": {}}""", "\"picolava\" holds a broken character")]
    [InlineData("""{"picolava": "save", "version": 1, "record": {}, "\udc00": 1}""", "a section has a name with a broken character")]
    public void A_file_that_is_not_a_save_is_refused_saying_why(string text, string message) =>
        Assert.Contains(message, Assert.Throws<SaveFileException>(() => SaveFile.Parse(text)).Message);

    /// <summary>
    /// The rows go inside the record object. Ranges depend on the key: amounts run from 0 to
    /// 2147483647, the tool level here from 0 to 4, the token flag from 0 to 1. 2147483648 is one
    /// more than an int holds, and the message must still quote it in full. The doubled backslash
    /// leaves a JSON escape for half a surrogate pair in the text.
    /// </summary>
    [Theory]
    [InlineData("\"cantEsmeraldas\": -1", "record key \"cantEsmeraldas\" holds -1, outside 0 to 2147483647")]
    [InlineData("\"cantEsmeraldas\": 2147483648", "record key \"cantEsmeraldas\" holds 2147483648")]
    [InlineData("\"nivelDeHacha\": 5", "record key \"nivelDeHacha\" holds 5, outside 0 to 4")]
    [InlineData("\"token2Desbloqueado\": 2", "record key \"token2Desbloqueado\" holds 2, outside 0 to 1")]
    [InlineData("\"cantTNT\": 1.5", "record key \"cantTNT\" must be a whole number, not 1.5")]
    [InlineData("\"cantTNT\": \"3\"", "record key \"cantTNT\" must be a whole number")]
    [InlineData("\"cantTNT\": 1, \"cantTNT\": 2", "record key \"cantTNT\" is given twice")]
    [InlineData("\"nickname\": 5", "record key \"nickname\" must be a text")]
    [InlineData("\"cantEsmeraldas\": 5, \"privateCode\": 1", "unknown record key \"privateCode\"")]
    [InlineData("\"nickname\": \"Ana\\ud800\"", "record key \"nickname\" holds a broken character")]
    [InlineData("\"cant\\ud800\": 1", "a record key has a name with a broken character")]
    public void A_bad_key_or_value_is_named(string record, string message) =>
        Assert.Contains(message, Assert.Throws<SaveFileException>(() => SaveFile.Parse(Save(record))).Message);

    /// <summary>
    /// The ten fields of a valid run without the braces, so that a row can append one more field to
    /// it and have only that field be wrong.
    /// </summary>
    private const string GoodRun = "\"endedAt\": 1798000000, \"millis\": 61000, \"score\": 30, \"mobs\": 9, \"stones\": 8, " +
        "\"dirts\": 7, \"woods\": 5, \"cakes\": 0, \"emeralds\": 12, \"tnt\": 1";

    [Fact]
    public void The_run_statistics_travel_with_the_save_and_a_save_without_them_leaves_them_alone()
    {
        // The first run has the same numbers as GoodRun, with the five block counts in the order
        // mobs, stones, dirts, woods, cakes.
        var from = new MemoryKeyValueStore();
        from.SetInt("record", 30);
        RunHistory.Add(from, new RunStats(1_798_000_000, 61_000, 30, [9, 8, 7, 5, 0], 12, 1));
        RunHistory.Add(from, new RunStats(1_798_000_100, 5_000, 2, [2, 0, 0, 0, 0], 1, 0));
        var json = SaveFile.From(from).ToJson();

        var to = new MemoryKeyValueStore();
        // A run with score 99 is already in the target. The scores read back are 30 and 2, so the
        // imported runs replace the list and are not added to it.
        RunHistory.Add(to, new RunStats(1, 1, 99, [99, 0, 0, 0, 0], 40, 0));
        to.Commits.Clear();
        SaveFile.Parse(json).ReplaceRecordIn(to);
        Assert.Equal(new[] { 30, 2 }, RunHistory.All(to).Select(r => r.Score));
        // Runs are compared by the values of their rows, which covers the block counts too and
        // does not lean on how RunStats defines equality.
        Assert.Equal(RunHistory.All(from), RunHistory.All(to), (a, b) => a.ToRow().SequenceEqual(b.ToRow()));
        Assert.Single(to.Commits); // the runs go in the record's transaction

        // This save has no runs section at all, which differs from an empty list: the record is
        // replaced and the two runs stay.
        SaveFile.Parse(Save("\"record\": 5")).ReplaceRecordIn(to);
        Assert.Equal(2, RunHistory.All(to).Count);
    }

    /// <summary>
    /// Runs are numbered from 1 in the messages, and a good first run shows that the number moves
    /// on. A run holding only a bad "tnt" is refused for that value and not for its missing fields,
    /// so values are checked before completeness. The upper bound for millis is one day: 24 × 60 ×
    /// 60 × 1000 = 86400000.
    /// </summary>
    [Theory]
    [InlineData("{}", "\"runs\" must be a list of runs")]
    [InlineData("[5]", "run 1 must be an object")]
    [InlineData("[{" + GoodRun + "}, {" + GoodRun + ", \"nickname\": 1}]", "unknown run 2 field \"nickname\"")]
    [InlineData("[{" + GoodRun + ", \"score\": 3}]", "run 1 field \"score\" is given twice")]
    [InlineData("[{\"endedAt\": 1}]", "run 1 has no field \"millis\"")]
    [InlineData("[{\"tnt\": -1}]", "run 1 field \"tnt\" holds -1, outside 0 to 2147483647")]
    [InlineData("[{\"score\": 2.5}]", "run 1 field \"score\" must be a whole number, not 2.5")]
    // No run lasts a day: the statistics' sums never have to hold such a number.
    [InlineData("[{\"millis\": 9223372036854775807}]", "run 1 field \"millis\" holds 9223372036854775807, outside 0 to 86400000")]
    [InlineData("[{" + GoodRun + "}, {\"\\ud800\": 1}]", "a field of run 2 has a name with a broken character")]
    public void A_bad_run_is_named(string runs, string message) =>
        Assert.Contains(message, Assert.Throws<SaveFileException>(() => SaveFile.Parse(Save("", ", \"runs\": " + runs))).Message);

    [Fact]
    public void A_nickname_longer_than_the_limit_is_refused_by_its_key_and_one_at_it_is_taken()
    {
        // The limit comes from the schema, so changing it there moves both edges of this test.
        var limit = RecordSchema.NicknameMaxLength;
        Assert.Equal(limit, SaveFile.Parse(Save($"\"nickname\": \"{new string('a', limit)}\"")).Nickname!.Length);
        var e = Assert.Throws<SaveFileException>(() => SaveFile.Parse(Save($"\"nickname\": \"{new string('a', 100_000)}\"")));
        Assert.Contains($"record key \"nickname\" is 100000 characters long; a nickname has at most {limit}", e.Message);
        // A store an older build filled exports what the game reads of it, so the save goes back in.
        var store = new MemoryKeyValueStore();
        // The same 100000 characters that an import refuses are shortened to the limit on export;
        // without that, the game could write a save it would not take back.
        store.SetString("nickname", new string('a', 100_000));
        Assert.Equal(limit, SaveFile.Parse(SaveFile.From(store).ToJson()).Nickname!.Length);
    }
}
