/*
 * Checks the nickname panel and the rating prompt of the menu by driving a headless game through
 * ShopWorld. A test sets up the store, the day and the settings, sends taps, typing or keys, runs
 * frames so the input takes effect, then reads what is visible and what was written. ShopWorld
 * clears the store's list of writes once the menu is open, so a later look at that list covers
 * just what the test caused. The rating tests need a second step, ReopenAfterRuns, which sets the
 * run count and loads the menu again, since the prompt depends on that count.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class NameAndRatingTests
{
    private static string RecordLine(ShopWorld w) => w.Shop.yourHighscoreText.Value;

    /// <summary>
    /// The rating prompt needs a store link in the settings; a world built without one never shows
    /// it.
    /// </summary>
    private static readonly TableSettings StorePage = new(("linkGooglePlay", "https://store.test/picolava"));

    [Fact]
    public void A_new_player_is_asked_for_a_name_first_and_the_gift_comes_after_it()
    {
        using var w = new ShopWorld(giftTakenToday: false, nickname: null);
        Assert.True(w.Visible("PanelNombre"));
        Assert.False(w.Visible("PopUpRegalo"));
        Assert.False(w.Visible("BotonCerrarNombre")); // the first name cannot be skipped
        // With no nickname and no record the line still keeps its separator, so the text begins
        // with a space.
        Assert.Equal(" - 0", RecordLine(w));
        // The field has the focus from the start, which is why the typing below needs no click
        // first.
        Assert.Same(w.Shop.nameInput, w.Host.Runtime.Ui.Focused);

        // Enter on an empty field is a refused name, with its line; Escape does not skip it either.
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        w.Host.Key(Key.Escape);
        w.Host.Frame();
        w.Host.Frame();
        Assert.True(w.Visible("PanelNombre"));
        Assert.True(w.Visible("AvisoNombre"));
        Assert.Empty(w.Store.Writes);

        w.Host.Type("Ana");
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        Assert.False(w.Visible("PanelNombre"));
        Assert.True(w.Visible("PopUpRegalo"));
        // One write in all: showing the gift stores nothing, so a player who leaves now is still
        // offered it.
        Assert.Equal(["nickname"], w.Store.Writes);
        Assert.Equal("Ana - 0", RecordLine(w));

        w.Host.Key(Key.Enter);
        w.Host.Frame();
        Assert.False(w.Visible("PopUpRegalo"));
        // 101 is the day ShopWorld uses when a test gives none, and taking the gift stores that
        // day.
        Assert.Equal(101, w.Store.GetInt("DiaRegalo25Recibido", 0));
    }

    [Fact]
    public void Typing_a_nickname_stops_at_its_limit()
    {
        using var w = new ShopWorld(giftTakenToday: true, nickname: null);
        // Typing goes 500 characters past the limit, so a field that did not stop would store a
        // longer name than the last line allows.
        w.Host.Type(new string('n', RecordSchema.NicknameMaxLength + 500));
        w.Host.Frame();
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        Assert.Equal(RecordSchema.NicknameMaxLength, w.Store.GetString("nickname").Length);
    }

    [Theory]
    [InlineData("  Ana María  ", "Ana María")]
    [InlineData("\tAna\t", "Ana")]
    [InlineData("Ana\u0007\u001b|%+&/ñ😀", "Ana|%+&/ñ😀")]
    public void A_name_is_stored_as_typed_without_the_white_space_around_it(string typed, string stored)
    {
        using var w = new ShopWorld(nickname: null, counts: ("record", 37));
        // In the third row the two control characters vanish from the middle of the name, while
        // the pipe, the signs, the accented letter and the emoji are kept. White space is removed
        // at the ends, and the one space inside "Ana María" stays.
        w.Host.Type(typed);
        w.Host.Frame();
        w.Tap("BotonGuardarNombre");
        Assert.Equal(stored, w.Store.GetString("nickname", "?"));
        Assert.Equal(stored + " - 37", RecordLine(w));
        Assert.False(w.Visible("PanelNombre"));
    }

    [Fact]
    public void Blank_names_are_refused_the_field_keeps_the_typing_and_backspace_takes_whole_letters()
    {
        using var w = new ShopWorld(nickname: null);
        w.Host.Type("   ");
        w.Host.Frame();
        w.Tap("BotonGuardarNombre");
        Assert.True(w.Visible("PanelNombre"));
        // A name of spaces alone counts as empty once trimmed, so the refusal must leave the store
        // untouched.
        Assert.Empty(w.Store.Writes);

        // After the refused press the field has the typing again without a click.
        w.Host.Frame();
        // The emoji takes two UTF-16 units. One Backspace must remove both: the field goes from
        // three spaces, x and emoji to three spaces and x, with no half character left behind.
        w.Host.Type("x😀");
        w.Host.Frame();
        w.Host.Key(Key.Backspace);
        w.Host.Frame();
        Assert.Equal("   x", w.Shop.nameInput.Value);
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        // The field kept its three leading spaces; they are trimmed on saving, so "   x" is stored
        // as "x".
        Assert.Equal("x", w.Store.GetString("nickname", "?"));
    }

    [Fact]
    public void The_name_has_no_length_limit_and_the_pencil_changes_it_at_any_visit()
    {
        // Twenty times 18 characters, less the trimmed last space, makes 359. Despite the test's
        // name a limit exists, RecordSchema.NicknameMaxLength, and this text has to fit within it.
        var longName = string.Concat(Enumerable.Repeat("Grelvik el minero ", 20)).Trim();
        using var w = new ShopWorld(counts: ("record", 5));
        Assert.False(w.Visible("PanelNombre"));
        Assert.Equal("Ana - 5", RecordLine(w));
        w.Tap("BotonCambiarNombre");
        Assert.True(w.Visible("PanelNombre"));
        Assert.Equal("Ana", w.Shop.nameInput.Value); // it starts from the name there is
        // The edits run in the middle of the text as well as at its end. Home and Delete turn
        // "Ana" into "na", typing goes in front of it, End and two Backspaces remove "na", and the
        // space left at the end is trimmed on saving.
        w.Host.Key(Key.Home);
        w.Host.Frame();
        w.Host.Key(Key.Delete);
        w.Host.Frame();
        w.Host.Type(longName + " ");
        w.Host.Frame();
        w.Host.Key(Key.End);
        w.Host.Frame();
        w.Host.Key(Key.Backspace);
        w.Host.Frame();
        w.Host.Key(Key.Backspace);
        w.Host.Frame();
        w.Host.Frame();
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        Assert.Equal(longName, w.Store.GetString("nickname", "?"));
        Assert.Equal(longName + " - 5", RecordLine(w));
        // The record line keeps its score in sight however long the name: it is cut in the middle.
        Assert.Equal(TextOverflow.CutMiddle, w.Shop.yourHighscoreText.Overflow);
        // The menu is loaded again with the name now stored, so the panel must stay closed.
        w.ReopenAfterRuns(0);
        Assert.False(w.Visible("PanelNombre"));
    }

    // Stored day and flag (null: none stored), today, the runs left for the menu this launch; what shows.
    [Theory]
    [InlineData(null, 0, 2, 3, false, true)]
    [InlineData(null, 0, 3, 3, true, true)]
    [InlineData(100, 0, 102, 3, false, true)]
    [InlineData(100, 0, 103, 3, true, true)]
    [InlineData(100, 1, 106, 3, false, true)]
    [InlineData(100, 1, 107, 3, true, true)]
    [InlineData(364, 0, 366, 3, false, true)]
    [InlineData(360, 1, 366, 3, false, true)]
    [InlineData(null, 0, 200, 4, false, true)]
    [InlineData(null, 0, 200, 2, false, false)]
    public void The_rating_prompt_follows_its_days_and_the_third_run(int? lastDay, int rated, int today, int runs, bool popUp, bool star)
    {
        // The rows give these rules: three days must pass after an unrated answer (100 to 103) and
        // seven after a rating (100 to 107). With nothing stored, day 3 is the first that asks.
        // The pop-up comes at exactly three runs, while the star shows at three and at four but
        // not at two.
        var store = new MemoryKeyValueStore();
        // Rows without a day leave both keys out of the store, as on a first launch, instead of
        // writing zeros.
        if (lastDay is { } d)
        {
            store.SetInt("diaUltimoRate", d);
            store.SetInt("haRateadoSeguro", rated);
        }
        using var w = new ShopWorld(day: today, store: store, settings: StorePage);
        Assert.False(w.Visible("PopUpRate"));
        w.ReopenAfterRuns(runs);
        Assert.Equal(popUp, w.Visible("PopUpRate"));
        Assert.Equal(star, w.Visible("BotoncitoRate"));
    }

    [Fact]
    public void Without_a_store_page_the_game_never_asks_for_a_rating_and_records_nothing()
    {
        // Day 200 and three runs would bring up the prompt if a link were set, so the missing link
        // is the one thing that holds it back.
        using var w = new ShopWorld(day: 200);
        w.ReopenAfterRuns(3);
        Assert.False(w.Visible("PopUpRate"));
        Assert.False(w.Visible("BotoncitoRate"));
        Assert.DoesNotContain("yaHaRateado", w.Store.Writes);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("Escape")]
    public void Changing_the_name_can_be_called_off_keeping_the_old_one(string how)
    {
        using var w = new ShopWorld();
        w.Tap("BotonCambiarNombre");
        Assert.True(w.Visible("BotonCerrarNombre"));
        // Unsaved text is put in the field so that calling off has something to lose.
        w.Host.Type(" Grelvik");
        w.Host.Frame();
        if (how == "close") w.Tap("BotonCerrarNombre");
        else w.Host.Key(Key.Escape);
        // Tap has run a frame already, but a key press alone has not, so the Escape row needs this
        // one.
        w.Host.Frame();
        Assert.False(w.Visible("PanelNombre"));
        Assert.Equal("Ana", w.Store.GetString("nickname", "?"));
        Assert.Empty(w.Store.Writes);
        // Opened again, it starts from the kept name, without the typing that was called off.
        w.Tap("BotonCambiarNombre");
        Assert.Equal("Ana", w.Shop.nameInput.Value);
        Assert.False(w.Visible("AvisoNombre"));
    }

    [Fact]
    public void Rating_opens_the_store_page_and_stores_the_answer_in_order_while_the_live_flag_stays()
    {
        var settings = new TableSettings(("linkGooglePlay", "https://store.test/picolava"), ("linkAppStore", "https://apps.test/picolava"));
        using var w = new ShopWorld(day: 150, settings: settings);
        w.ReopenAfterRuns(3);
        // Drops whatever loading the menu wrote, so the list checked below holds the answer's own
        // writes.
        w.Store.Writes.Clear();
        w.Host.Key(Key.Enter);
        w.Host.Frame();
        Assert.Equal(["https://store.test/picolava"], w.Platform.Opened);
        Assert.False(w.Visible("PopUpRate"));
        Assert.False(w.Visible("BotoncitoRate"));
        // Order matters here: the list is compared item by item, so moving one of these writes in
        // the shop breaks the test.
        Assert.Equal(["yaHaRateado", "haRateadoSeguro", "diaUltimoRate"], w.Store.Writes);
        Assert.Equal([1, 1, 150], new[] { "yaHaRateado", "haRateadoSeguro", "diaUltimoRate" }.Select(k => w.Store.GetInt(k, 0)));
        // The store says 1 while the record in memory stays false. The star's return in the next
        // menu goes with this, so setting the flag in memory too would change what the player
        // sees.
        Assert.False(w.Record.yaHaRateado);

        // The star is back in the next menu, and opens the page without touching the day.
        w.ReopenAfterRuns(4);
        Assert.False(w.Visible("PopUpRate"));
        w.Store.Writes.Clear();
        w.Tap("BotoncitoRate");
        Assert.Equal(2, w.Platform.Opened.Count);
        Assert.False(w.Visible("BotoncitoRate"));
        // The star writes one key, so diaUltimoRate stays at 150 and the wait for the next prompt
        // is not started afresh.
        Assert.Equal(["yaHaRateado"], w.Store.Writes);
    }

    [Fact]
    public void Declining_keeps_the_star_and_stores_the_day_and_on_iOS_the_other_store_page_opens()
    {
        var settings = new TableSettings(("linkGooglePlay", "https://store.test/picolava"), ("linkAppStore", "https://apps.test/picolava"));
        // Both links are set, so the platform name alone decides which page opens.
        using var w = new ShopWorld(day: 100, settings: settings, platform: new FakePlatform { PlatformName = "iOS" });
        w.ReopenAfterRuns(3);
        w.Store.Writes.Clear();
        w.Host.Key(Key.Escape);
        w.Host.Frame();
        Assert.False(w.Visible("PopUpRate"));
        Assert.True(w.Visible("BotoncitoRate"));
        Assert.Empty(w.Platform.Opened);
        // Declining leaves haRateadoSeguro unwritten, so the short wait applies: declined on day
        // 100, the prompt may return on day 103 and not on day 107.
        Assert.Equal(["yaHaRateado", "diaUltimoRate"], w.Store.Writes);
        Assert.Equal(100, w.Store.GetInt("diaUltimoRate", 0));
        w.Tap("BotoncitoRate");
        Assert.Equal(["https://apps.test/picolava"], w.Platform.Opened);
    }

    [Fact]
    public void The_bot_gives_its_name_declines_the_rating_takes_the_gift_and_plays()
    {
        // Name, rating and gift are all pending at once, so the bot has to get through each panel
        // before it can reach the play button.
        using var w = new ShopWorld(day: 200, giftTakenToday: false, nickname: null, settings: StorePage);
        w.Record.contadorPartidas = 3;
        w.ReopenAfterRuns(3);
        Assert.True(w.Visible("PopUpRate"));
        var bot = new Bot(w.Host.Runtime, tapsPerSecond: 4f) { PlayAgain = true };
        // The frame limit turns a bot stuck behind a panel into a failed test instead of an
        // endless loop; 600 frames are ten seconds at 60 a second.
        for (var i = 0; i < 600 && bot.Starts == 0; i++)
        {
            bot.BeforeFrame();
            w.Host.Frame();
        }
        Assert.Equal(1, bot.Starts);
        Assert.Equal("Bot", w.Store.GetString("nickname", ""));
        Assert.Equal((200, 200), (w.Store.GetInt("diaUltimoRate", 0), w.Store.GetInt("DiaRegalo25Recibido", 0)));
        // Together with the day stored above, this zero tells a declined prompt from an accepted
        // one, which would have stored 1.
        Assert.Equal(0, w.Store.GetInt("haRateadoSeguro", 0));
    }
}
