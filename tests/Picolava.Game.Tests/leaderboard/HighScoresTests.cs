/*
 * Tests the leaderboard client against a fake HTTP service that holds every request until the test
 * completes it. A LeaderboardWorld starts a scene and plays one frame; in the menu that frame
 * sends the first list request, which gets index 0. Later lists and uploads take the next indexes
 * in the order they are sent, while seed requests and posted runs are kept in lists of their own.
 * A test answers or fails a request by its index, usually plays a frame, and then reads the table
 * rows or the newest log line.
 */
using Picolava.Engine;
using static Picolava.Game.Tests.LeaderboardWorld;

namespace Picolava.Game.Tests;

public class HighScoresTests
{
    /// <summary>
    /// Lists are fetched with the read code; uploads, seeds and runs go out under the write code.
    /// </summary>
    private const string ListUrl = WebUrl + ReadCode + "/pipe/";

    [Fact]
    public void The_table_asks_for_the_list_as_its_scene_starts_and_then_every_60_seconds()
    {
        using var w = new LeaderboardWorld();
        Assert.Equal([ListUrl], w.Http.Urls);
        // The list request is logged as a bare word without its address, and the seed request with
        // its code masked.
        Assert.Equal(["DESCARGA", "http://127.0.0.1:5080/lb/****/seed"], w.LogLines);
        // 59.9 s stops just short of the minute and 0.2 s more crosses it, which pins the period
        // from both sides.
        w.Host.Advance(59.9f);
        Assert.Single(w.Http.Requests);
        w.Host.Advance(0.2f);
        Assert.Equal([ListUrl, ListUrl], w.Http.Urls);
    }

    [Fact]
    public void Rows_show_rank_name_and_score_and_rows_past_the_list_only_their_rank()
    {
        using var w = new LeaderboardWorld();
        Assert.Equal("1. ", w.Rows[0]);
        // A line needs a name and a score; further fields are ignored, so cid's line with four
        // fields still counts as an entry.
        w.Http.Answer(0, "ana|30|2026-12-01\nbob b|20\ncid|10|x|y\n");
        w.Host.Frame();
        Assert.Equal(["1. ana - 30", "2. bob b - 20", "3. cid - 10", "4. ", "5. ", "6. ", "7. ", "8. ", "9. ", "10. "], w.Rows);
        Assert.Equal(3, w.Host.Object("Leaderboard").Require<HighScores>().highscoresList.Length);

        // An empty list is a list: every row goes back to its rank.
        w.Host.Advance(60f);
        w.Http.Answer(1, "");
        w.Host.Frame();
        Assert.All(w.Rows, (row, i) => Assert.Equal($"{i + 1}. ", row));
    }

    /// <summary>
    /// A reply is taken whole or not at all: in the first case ana's line is good, but bob's bad
    /// score throws out both. Scores run from 0 to 20000 inclusive. The log gives the line's
    /// number, counted from 1, and its text, joined to the prefix without a separator.
    /// </summary>
    [Theory]
    [InlineData("ana|30\nbob|x\n", "Error de cargaline 2 of the list is not name|score: bob|x")]
    [InlineData("ana|30\nbob\n", "Error de cargaline 2 of the list is not name|score: bob")]
    [InlineData("<html><body>Bad gateway</body></html>", "Error de cargaline 1 of the list is not name|score: <html><body>Bad gateway</body></html>")]
    [InlineData("ana|-2147483648\n", "Error de cargaline 1 of the list has a score outside 0 to 20000: ana|-2147483648")]
    [InlineData("ana|30\nbob|20001\n", "Error de cargaline 2 of the list has a score outside 0 to 20000: bob|20001")]
    // What the server sends is escaped in the log: no terminal command, no cut line.
    [InlineData("ana|30\n\u001b[2J\u0007\u0000\r|x", "Error de cargaline 2 of the list is not name|score: \\x1b[2J\\x07\\x00\\x0d|x")]
    public void A_reply_with_a_bad_line_changes_neither_the_list_nor_the_table(string reply, string logLine)
    {
        using var w = new LeaderboardWorld();
        w.Http.Answer(0, "zoe|99\n");
        w.Host.Frame();
        var client = w.Host.Object("Leaderboard").Require<HighScores>();
        var before = client.highscoresList;
        w.Host.Advance(60f);
        w.Http.Answer(1, reply);
        w.Host.Frame();
        // Compares references, so even a new list with equal contents would fail here.
        Assert.Same(before, client.highscoresList);
        Assert.Equal("1. zoe - 99", w.Rows[0]);
        Assert.Equal(logLine, w.LogLines[^1]);
    }

    [Fact]
    public void Names_are_cleaned_as_the_board_cleans_them_when_the_reply_is_read()
    {
        using var w = new LeaderboardWorld();
        var huge = new string('n', 25000);
        // Control characters, zero-width spaces, direction marks and line separators are dropped,
        // and a separator inside a name does not split the line. A name is cut to 32 characters.
        // One that cleans down to nothing still keeps its place, hence the two spaces in row 4,
        // while the joiners that hold the family emoji together survive.
        w.Http.Answer(0, $"a\u0000b|50\n\u200b\u202eevil\u2028x|40\n{huge}|30\n\u00a0 \ufeff|20\n👨‍👩‍👧 ok|10\n");
        w.Host.Frame();
        Assert.Equal(["1. ab - 50", "2. evilx - 40", $"3. {new string('n', 32)} - 30", "4.  - 20", "5. 👨‍👩‍👧 ok - 10"], w.Rows[..5]);
    }

    [Fact]
    public void A_long_or_hostile_error_text_is_cut_and_escaped_in_the_log()
    {
        using var w = new LeaderboardWorld();
        w.Http.Fail(0, "HTTP/1.1 500 \u001b]0;owned\u0007" + new string('x', 500));
        w.Host.Frame();
        var line = w.LogLines[^1];
        Assert.StartsWith("Error de cargaHTTP/1.1 500 \\x1b]0;owned\\x07xxx", line);
        Assert.EndsWith("x…", line);
        // The limit counts characters before escaping. An escaped control character takes four
        // characters in place of one, and the ellipsis adds the remaining one.
        Assert.Equal("Error de carga".Length + LogText.MaxForeign + 1 + 2 * 3, line.Length); // two escapes, 3 more each
    }

    [Fact]
    public void A_failed_download_is_logged_without_a_separator_and_the_table_keeps_its_text()
    {
        using var w = new LeaderboardWorld();
        w.Http.Answer(0, "zoe|99\n");
        w.Host.Frame();
        w.Host.Advance(60f);
        // Index 1 is the request made by the 60 s step; its failure must leave the rows of the
        // first reply standing.
        w.Http.Fail(1, "HTTP/1.1 500 Internal Server Error");
        w.Host.Frame();
        Assert.Equal("Error de cargaHTTP/1.1 500 Internal Server Error", w.LogLines[^1]);
        Assert.Equal("1. zoe - 99", w.Rows[0]);
    }

    [Fact]
    public void An_upload_sends_the_escaped_name_logs_the_masked_address_and_then_the_name_as_given()
    {
        using var w = new LeaderboardWorld();
        HighScores.AddNewHighscore("Niño x", 20000);
        // 20000 is the highest score sent. 20001 makes no request, so the count stays at two: the
        // menu's list and the first upload.
        HighScores.AddNewHighscore("too many", 20001);
        // The ñ goes out as its two UTF-8 bytes in lower-case hex and the space as a plus. The
        // completion line further down shows the name unescaped.
        Assert.Equal(WebUrl + WriteCode + "/add/Ni%c3%b1o+x/20000", w.Http.Requests[^1].Url);
        Assert.Equal(2, w.Http.Requests.Count);
        Assert.Equal("http://127.0.0.1:5080/lb/****/add/Ni%c3%b1o+x/20000", w.LogLines[^1]);
        w.Http.Answer(1, "OK");
        w.Host.Frame();
        Assert.Equal("Subida completada: Niño x - 20000", w.LogLines[^1]);

        HighScores.AddNewHighscore("x", 1);
        // An error text that quotes the write code is masked as well, not just the addresses the
        // client logs itself.
        w.Http.Fail(2, $"refused for {WriteCode}");
        w.Host.Frame();
        Assert.Equal("Error de subidarefused for ****", w.LogLines[^1]);
        Assert.DoesNotContain(w.LogLines, l => l.Contains(WriteCode));
    }

    // The menu asks for the next run's seed; the run's end sends it on that seed as its replay, else as its score,
    // unless the board said it takes only runs.
    [Theory]
    [InlineData("00000000000000ab\n", 0, "run")]
    [InlineData("00000000000000ab\n", 0, "refused run")] // an ordinary board then takes the score alone
    [InlineData(null, 0, "add")] // no seed came: the run plays unverified
    [InlineData("00000000000000ab\nverified\n", 2, "nothing")] // the seed went stale in the menu
    public void A_run_on_the_boards_seed_is_sent_as_its_replay_and_not_as_an_add(string? seedReply, int hoursInMenu, string sent)
    {
        using var w = new LeaderboardWorld();
        var (url, completed) = Assert.Single(w.Http.Seeds);
        Assert.Equal(WebUrl + WriteCode + "/seed", url);
        // A null reply stands for a board that issues no seeds, so the request fails with 404.
        completed(seedReply != null ? new HttpReply(true, seedReply, "") : new HttpReply(false, "", "HTTP/1.1 404 Not Found"));
        // The clock moves on after the seed has come and before the run starts; two hours are
        // enough to make the seed stale.
        w.Clock.LocalNow = w.Clock.LocalNow.AddHours(hoursInMenu);
        w.PlayARun();

        var adds = w.Http.Urls.Where(u => u.Contains("/add/")).ToList();
        switch (sent)
        {
            case "run" or "refused run":
                var run = Assert.Single(w.Http.Posts);
                Assert.Equal(WebUrl + WriteCode + "/run", run.Url);
                var replay = Replay.Parse(run.Body);
                // The seed's reply is hexadecimal, so 00000000000000ab must come back from the
                // replay as 0xab, marked as issued by the board.
                Assert.Equal((0xabUL, true, RecordSchema.DefaultNickname), (replay.Seed, replay.SeedIssued, replay.Nickname));
                Assert.Empty(adds);
                Assert.Equal("http://127.0.0.1:5080/lb/****/run", w.LogLines[^1]);
                if (sent == "run")
                {
                    // The board answers a run with its score, and the log must show that 140.
                    run.Completed(new HttpReply(true, "140", ""));
                    Assert.Equal($"Subida completada: {RecordSchema.DefaultNickname} - 140", w.LogLines[^1]);
                    Assert.DoesNotContain(w.Http.Urls, u => u.Contains("/add/"));
                    break;
                }
                // This seed reply had no "verified" line, so after the refusal the client falls
                // back to a plain add. The reason is logged with the body's trailing line break
                // removed.
                run.Completed(new HttpReply(false, "the run starts with more than 200 TNT\n", "HTTP/1.1 400 Bad Request"));
                Assert.Contains("Error de subidaHTTP/1.1 400 Bad Request: the run starts with more than 200 TNT", w.LogLines);
                Assert.Single(w.Http.Urls, u => u.StartsWith(WebUrl + WriteCode + $"/add/{RecordSchema.DefaultNickname}/"));
                break;
            case "add":
                Assert.Empty(w.Http.Posts);
                Assert.StartsWith(WebUrl + WriteCode + $"/add/{RecordSchema.DefaultNickname}/", Assert.Single(adds));
                break;
            default:
                Assert.Empty(w.Http.Posts);
                Assert.Empty(adds);
                // The reply's second line, "verified", told the client that a lone score would be
                // refused. With the seed stale it sends neither a replay nor an add, and says so
                // in the log.
                Assert.Contains("leaderboard: the board takes only runs on its own seeds; this run is kept here, not sent", w.LogLines);
                break;
        }
    }

    /// <summary>
    /// A match counts only when no letter or digit touches it. With the code "w", the path segment
    /// /w/ is masked but "within" and "wanda" stay; with "ab", "abab" stays and "(ab)" is masked.
    /// </summary>
    [Theory]
    [InlineData("no reply within 5 s", "w", "no reply within 5 s")]
    [InlineData("http://h/lb/w/add/wanda/30", "w", "http://h/lb/****/add/wanda/30")]
    [InlineData("refused for code9, then code9", "code9", "refused for ****, then ****")]
    [InlineData("http://h/lb/ab/add/abab/1 (ab)", "ab", "http://h/lb/****/add/abab/1 (****)")]
    public void The_write_code_is_masked_only_where_it_stands_whole(string line, string code, string logged) =>
        Assert.Equal(logged, HighScores.Masked(line, code));

    [Fact]
    public void An_upload_made_just_before_leaving_the_run_still_arrives_and_is_logged()
    {
        // The run's scene sends no list request of its own, so the upload has index 0 here.
        using var w = new LeaderboardWorld("Juego");
        HighScores.AddNewHighscore("Grelvik", 40);
        w.Host.Runtime.LoadScene("Menu");
        w.Host.Frame();
        // The menu's client has already replaced the one that sent the upload, so the reply has to
        // be handled although its sender's scene is gone.
        Assert.Same(w.Host.Object("Leaderboard").Require<HighScores>(), HighScores.instance);
        w.Http.Answer(0, "OK");
        w.Host.Frame();
        Assert.Contains("Subida completada: Grelvik - 40", w.LogLines);
    }

    /// <summary>
    /// A space becomes a plus and a real plus becomes %2b, so the two stay distinct. Letters,
    /// digits and -_.~*() pass unchanged; other characters become one lower-case %xx for each UTF-8
    /// byte, two for é and four for the emoji.
    /// </summary>
    [Theory]
    [InlineData("a b", "a+b")]
    [InlineData("a+b%c", "a%2bb%25c")]
    [InlineData(".", ".")]
    [InlineData("..", "..")]
    [InlineData("-_.~*()", "-_.~*()")]
    [InlineData("@&;:<>=?\"'/\\!#$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("é😀", "%c3%a9%f0%9f%98%80")]
    [InlineData("\t\u007f", "%09%7f")]
    public void Names_are_escaped_byte_by_byte(string name, string escaped) => Assert.Equal(escaped, HighScores.Escape(name));

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_A_key_posts_a_random_entry_only_in_a_developer_build(bool developer, int uploads)
    {
        using var w = new LeaderboardWorld(developer: developer);
        // A new player's nickname field takes every key typed while it shows, the A too: name the player first.
        w.Host.Type("Ana");
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        w.Host.Key(Key.A);
        w.Host.Frame();
        var adds = w.Http.Urls.Where(u => u.Contains("/add/")).ToList();
        Assert.Equal(uploads, adds.Count);
        foreach (var url in adds)
        {
            // Cutting off the address up to /add/ leaves name/score, which splits into the two
            // parts checked below.
            var parts = url[(WebUrl + WriteCode + "/add/").Length..].Split('/');
            // Random names are 5 to 9 lower-case letters without an a, and their scores stay below
            // 2000.
            Assert.Matches("^[b-z]{5,9}$", parts[0]);
            Assert.InRange(int.Parse(parts[1]), 0, 1999);
        }
    }
}
