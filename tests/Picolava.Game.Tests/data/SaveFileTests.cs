using Picolava.Engine;

namespace Picolava.Game.Tests;

public class SaveFileTests
{
    private static string Save(string record, string extra = "") =>
        $$"""{"picolava": "save", "version": 1, "record": {{{record}}}{{extra}}}""";

    [Fact]
    public void A_save_carries_exactly_the_record_keys_the_store_holds_and_replaces_the_record_whole()
    {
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
        to.SetInt("cantOro", 7);
        to.SetInt("token1Desbloqueado", 1);
        to.SetInt("volumeMusic", 3);
        to.Commits.Clear();
        SaveFile.Parse(json).ReplaceRecordIn(to);

        Assert.Equal((40, Herramientas.MaxLevel, 120), (to.GetInt("cantEsmeraldas"), to.GetInt("nivelDePico"), to.GetInt("record")));
        Assert.Equal("Ana \"Picos\" ñ", to.GetString("nickname"));
        Assert.False(to.HasKey("cantOro") || to.HasKey("token1Desbloqueado")); // absent where it came from
        Assert.Equal(3, to.GetInt("volumeMusic"));
        Assert.Single(to.Commits); // one transaction
        Assert.Equal(json, SaveFile.From(to).ToJson());
    }

    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("""{"picolava": "settings", "version": 1, "record": {}}""", "this is not a Picolava save")]
    [InlineData("""{"picolava": "save", "version": 2, "record": {}}""", "\"version\" must be 1")]
    [InlineData("""{"picolava": "save", "version": 1}""", "\"record\" must be an object")]
    [InlineData("""{"picolava": "save", "version": 1, "record": {}, "webURL": "x"}""", "unknown section \"webURL\"")]
    [InlineData("""{"picolava": "save", "version": 1, "record": {}, "record": {}}""", "\"record\" is given twice")]
    public void A_file_that_is_not_a_save_is_refused_saying_why(string text, string message) =>
        Assert.Contains(message, Assert.Throws<SaveFileException>(() => SaveFile.Parse(text)).Message);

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
    public void A_bad_key_or_value_is_named(string record, string message) =>
        Assert.Contains(message, Assert.Throws<SaveFileException>(() => SaveFile.Parse(Save(record))).Message);
}
