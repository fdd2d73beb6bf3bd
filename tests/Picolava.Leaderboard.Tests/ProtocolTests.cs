/*
 * Checks what the service answers to plain GET requests for adding scores, reading the list and
 * showing the page. xUnit makes a new instance for each test case, so InitializeAsync gives each
 * one its own running service and a new board. The sealed subclasses only supply StoreSettings,
 * and so run the same inherited tests on SQLite and on PostgreSQL. The PostgreSQL server is shared
 * between cases, so there it is the new board's codes that keep their scores apart.
 */
namespace Picolava.Leaderboard.Tests;

/// <summary>The wire protocol against the real service over real HTTP, on each storage engine.</summary>
public abstract class ProtocolTests : IAsyncLifetime
{
    /// <summary>
    /// Both fields are set by InitializeAsync, which xUnit awaits before the test method.
    /// </summary>
    private ServiceHost service = null!;
    private BoardCodes codes = null!;

    /// <summary>
    /// Extra command-line settings that ServiceHost.Start puts after its own; an empty array leaves
    /// the service on its SQLite file.
    /// </summary>
    protected abstract string[] StoreSettings { get; }

    public async Task InitializeAsync()
    {
        service = await ServiceHost.Start(StoreSettings);
        codes = await service.NewBoard();
    }

    public async Task DisposeAsync() => await service.DisposeAsync();

    /// <summary>
    /// The name goes into the path untouched, so a test can send broken escapes; plain text has to
    /// pass through Escape first.
    /// </summary>
    private Task<(int Status, string Body)> Add(string escapedName, string score, BoardCodes? on = null) =>
        service.Get($"/lb/{(on ?? codes).WriteCode}/add/{escapedName}/{score}");

    private async Task<string[]> List(BoardCodes? on = null)
    {
        var (status, body) = await service.Get($"/lb/{(on ?? codes).ReadCode}/pipe/");
        Assert.Equal(200, status);
        // Drops the time, which a test cannot foresee: "bob|30|" and a timestamp become "bob|30".
        // The order of the lines is kept.
        return body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => string.Join('|', l.Split('|')[..2])).ToArray();
    }

    [Fact]
    public async Task The_list_is_best_first_ties_by_who_got_there_first_one_entry_per_name()
    {
        Assert.Equal((200, "OK"), await Add("ana", "10"));
        await Add("bob", "30");
        await Add("cid", "10");
        await Add("ana", "5"); // lower: ana keeps 10 and her place before cid
        await Add("bob", "30"); // equal: bob keeps the time he first reached it
        Assert.Equal(["bob|30", "ana|10", "cid|10"], await List());
        await Add("cid", "31");
        Assert.Equal(["cid|31", "bob|30", "ana|10"], await List());

        // Reads the raw reply, because List cuts off the time that is checked here.
        var line = (await service.Get($"/lb/{codes.ReadCode}/pipe/")).Body.Split('\n')[0];
        Assert.Matches(@"^cid\|31\|\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", line);
    }

    [Fact]
    public async Task Boards_are_apart_and_unknown_codes_are_refused_without_writing()
    {
        var other = await service.NewBoard();
        await Add("ana", "10", other);
        Assert.Empty(await List());
        Assert.Equal(["ana|10"], await List(other));

        var unknownWrite = BoardCodes.New().WriteCode;
        Assert.Equal(403, (await service.Get($"/lb/{unknownWrite}/add/eve/99")).Status);
        Assert.Equal(403, (await service.Get($"/lb/{codes.ReadCode}/add/eve/99")).Status); // a read code cannot write
        Assert.Equal(404, (await service.Get($"/lb/{BoardCodes.New().ReadCode}/pipe/")).Status);
        Assert.Equal(404, (await service.Get($"/lb/{codes.WriteCode}/pipe/")).Status); // nor a write code read
        // Shows that the refused writes above left nothing on the board whose read code was tried.
        Assert.Empty(await List());
        Assert.Equal((200, "ok"), await service.Get("/healthz"));
    }

    /// <summary>
    /// The cases sit just outside both ends of the range, or are forms a lenient number parser
    /// might accept. "%35" is an escaped "5", so the digits must arrive unescaped, and 99999999999
    /// does not fit in a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("20001")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("+5")]
    [InlineData("%35")]
    [InlineData("99999999999")]
    public async Task A_score_that_is_not_a_whole_number_from_0_to_20000_is_refused(string score)
    {
        Assert.Equal(400, (await Add("ana", score)).Status);
        // Both ends of the range are accepted, and a score of 0 is listed like any other.
        Assert.Equal(200, (await Add("bob", "20000")).Status);
        Assert.Equal(200, (await Add("cid", "0")).Status);
        Assert.Equal(["bob|20000", "cid|0"], await List());
    }

    [Theory]
    [InlineData("%ff")] // not UTF-8
    [InlineData("%c3")] // a sequence cut short
    [InlineData("ab%4")] // a broken escape
    [InlineData("%zz")]
    [InlineData("%01%02%7f")] // nothing left once control characters go
    [InlineData("+")] // one space
    [InlineData("%e2%80%8b")] // U+200B, a zero-width space
    [InlineData("%ef%bb%bf")] // U+FEFF
    [InlineData("%e2%80%ae")] // U+202E, which turns the rest of a row around
    [InlineData("%e2%80%a8%e2%80%a9")] // line and paragraph separators
    [InlineData("+%e2%81%a6%c2%a0%0a+")] // an isolate, a no-break space, a line feed, spaces
    public async Task A_name_that_does_not_decode_or_is_empty_once_cleaned_is_refused(string escaped)
    {
        Assert.Equal(400, (await Add(escaped, "5")).Status);
        // The status alone would not show that nothing was stored under an empty or mangled name.
        Assert.Empty(await List());
    }

    /// <summary>
    /// A bar separates the fields of a pipe line, so one inside a name is stored as "¦": in
    /// "a%7cb%0a%0dc%09" the bar is swapped and the line feed, carriage return and tab are dropped,
    /// giving "a¦bc". The "." and ".." cases work only because ServiceHost.Get sends the path
    /// without resolving dots.
    /// </summary>
    [Theory]
    [InlineData("a+b", "a b")]
    [InlineData("a%2Bb%2bc", "a+b+c")] // either hex case
    [InlineData("%2f..%2f", "/../")]
    [InlineData("..", "..")]
    [InlineData(".", ".")]
    [InlineData("a%7cb%0a%0dc%09", "a¦bc")]
    [InlineData("%f0%9f%98%80x", "😀x")]
    [InlineData("++ana+%e2%80%8b+", "ana")]
    [InlineData("a%e2%80%a8b%e2%80%aec", "abc")]
    [InlineData("%f0%9f%91%a8%e2%80%8d%f0%9f%91%a9", "👨‍👩")] // the joiner inside an emoji stays
    public async Task Names_decode_as_the_game_escapes_them_and_are_cleaned(string escaped, string stored)
    {
        Assert.Equal(200, (await Add(escaped, "7")).Status);
        Assert.Equal([$"{stored}|7"], await List());
    }

    [Fact]
    public async Task Long_names_keep_their_first_32_characters_never_half_of_one()
    {
        // Each emoji is one code point but two UTF-16 units, so 32 of them make a string of Length
        // 64. A limit counted in string length would keep only 16.
        var emoji = string.Concat(Enumerable.Repeat("%f0%9f%98%80", 40));
        await Add(emoji, "3");
        await Add(new string('n', 40), "2");
        Assert.Equal([string.Concat(Enumerable.Repeat("😀", 32)) + "|3", new string('n', 32) + "|2"], await List());
    }

    // 32 code points at most, cut back to the last whole grapheme: no half emoji, flag or accented letter.
    [Theory]
    [InlineData(31, "👨‍👩‍👧", 31)] // five code points joined: all or nothing
    [InlineData(31, "🇪🇸", 31)] // a flag is two
    [InlineData(31, "e\u0301", 31)] // a letter and its accent
    [InlineData(30, "e\u0301", 32)]
    [InlineData(31, " x", 31)] // no space left at the end of a cut
    public async Task A_long_name_is_cut_at_a_whole_grapheme(int letters, string tail, int kept)
    {
        // The "zzz" pushes even the shortest case, 30 + 2 + 3 = 35, past the limit. After 30
        // letters, "e" and its accent are code points 31 and 32 and both stay; after 31 letters
        // the accent would be the 33rd, so the "e" goes with it and 31 remain.
        var name = new string('n', letters) + tail + "zzz";
        Assert.Equal(200, (await Add(Escape(name), "4")).Status);
        // Cuts the "|4" off the end, leaving the stored name.
        var stored = (await List()).Single()[..^2];
        Assert.Equal(name[..kept], stored);
    }

    [Fact]
    public async Task The_list_stops_at_100_entries()
    {
        // The adds run at the same time, but the scores 0 to 104 all differ, so the order of
        // arrival cannot change who comes first.
        await Task.WhenAll(Enumerable.Range(0, 105).Select(i => Add($"p{i}", i.ToString())));
        var list = await List();
        Assert.Equal(100, list.Length);
        Assert.Equal("p104|104", list[0]);
    }

    [Fact]
    public async Task The_page_shows_rank_name_and_score_with_names_escaped()
    {
        // The name holds the characters that matter in HTML, so a row built without escaping would
        // show up as a real tag.
        await Add(Escape("<b>Ana & \"Bo\"</b>"), "12");
        await Add("cid", "3");
        var (status, html) = await service.Get($"/lb/{codes.ReadCode}/");
        Assert.Equal(200, status);
        Assert.Contains("<tr><td>1<td>&lt;b&gt;Ana &amp; &quot;Bo&quot;&lt;/b&gt;<td>12\n", html);
        Assert.Contains("<tr><td>2<td>cid<td>3\n", html);
        Assert.DoesNotContain("<b>", html);
        Assert.DoesNotContain("<script", html);
        Assert.Equal(404, (await service.Get($"/lb/{BoardCodes.New().ReadCode}/")).Status);
    }

    [Fact]
    public async Task The_write_code_never_appears_in_the_log()
    {
        // These requests take different paths: an accepted add, a bad score, a bad name, a path
        // with too many segments and a read.
        await Add("ana", "10");
        await Add("ana", "oops");
        await Add("%ff", "1");
        await service.Get($"/lb/{codes.WriteCode}/add/ana/10/extra/segments");
        await List();
        // Without this, an empty log would let the next check pass without proving anything.
        Assert.NotEmpty(service.Log.Lines);
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains(codes.WriteCode));
    }

    /// <summary>
    /// Uses the game's own escaping, so these tests send names in the form its client does.
    /// </summary>
    internal static string Escape(string name) => Picolava.Game.HighScores.Escape(name);
}

public sealed class SqliteProtocolTests : ProtocolTests
{
    protected override string[] StoreSettings => [];
}

/// <summary>
/// The collection makes xUnit start the shared server first and pass it to the constructor, so
/// ConnectionString is already set when StoreSettings is read.
/// </summary>
[Collection(nameof(PostgresServer))]
public sealed class PostgresProtocolTests(PostgresServer server) : ProtocolTests
{
    protected override string[] StoreSettings => ["--postgres", server.ConnectionString];
}
