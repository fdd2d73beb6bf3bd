/*
 * Pins down how SmallJson reads and writes small flat objects. Read either returns the members,
 * returns null for a bare JSON null, or throws FormatException for malformed text. Kinds are
 * checked later, when a getter is called, so a document can be read and still have a member that
 * one getter refuses. The last test sends the Writer's bytes back through Read to show that the
 * two agree.
 */
namespace Picolava.Engine.Tests;

// The small files' reader must take what the game and a person's editor write, and refuse exactly what is not JSON,
// so that a hand-edited preference file is either read or is one log line and the defaults.
public sealed class SmallJsonTests
{
    [Fact]
    public void Members_are_read_by_kind_and_everything_else_is_passed_over()
    {
        // The raw literal leaves the backslashes for the reader to decode. The braces and brackets
        // inside strings would end the skipping of a value too early if it counted brackets
        // without following quotes.
        const string json = """
            { "note": "a \"quoted\" } brace \u00e9 \ud83d\ude00", "n": -20, "nested": {"a": [1, {"b": "]"}], "c": []},
              "flag": true, "off": false, "gone": null, "scale": 1.5e-3, "text": "tab\there", "n": 7, "N": 9 }
            """;
        var m = SmallJson.Read(json)!;
        Assert.Equal(7, m.Int("n", 0)); // a later duplicate wins; names match exactly
        Assert.Equal(3, m.Int("missing", 3));
        Assert.True(m.Bool("flag", false));
        Assert.False(m.Bool("off", true));
        // A member that is present as null gives null; the fallback stands in only for a missing
        // name.
        Assert.Null(m.String("gone", "x"));
        Assert.Equal("tab\there", m.String("text", null));
        Assert.Equal("a \"quoted\" } brace é 😀", m.String("note", null));
        Assert.Equal("default", m.String("missing", "default"));
        // A bare null is valid and gives no object, unlike "nul" or "null x" below, which throw.
        Assert.Null(SmallJson.Read(" null\n"));
        Assert.Equal(1, SmallJson.Read("{}")!.Int("n", 1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("nul")]
    [InlineData("null x")]
    [InlineData("""{"n": 1""")]
    [InlineData("""{"n": 1,}""")]
    [InlineData("""{"n": 1} trailing""")]
    [InlineData("""{"n": "unterminated}""")]
    [InlineData("""{n: 1}""")]
    [InlineData("""{"n": 01}""")]
    [InlineData("""{"n": +1}""")]
    [InlineData("""{"n": 1.}""")]
    [InlineData("""{"n": .5}""")]
    [InlineData("""{"n": 1e}""")]
    [InlineData("""{"n": 0x10}""")]
    [InlineData("""{"n": tru}""")]
    [InlineData("""{"t": "a\qb"}""")]
    [InlineData("""{"t": "\u12"}""")]
    [InlineData("{\"t\": \"a\tb\"}")] // a raw tab inside a string
    [InlineData("""{"n": 1 /* note */}""")]
    [InlineData("""{"other": [1,,2]}""")] // broken where nobody reads is broken all the same
    [InlineData("""{"other": {"a" 1}}""")]
    [InlineData("""{"other": [1}""")]
    public void Text_that_is_not_a_JSON_object_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => SmallJson.Read(text));
    }

    /// <summary>
    /// The outer object counts as one level: 63 arrays make 64 deep and pass, 64 arrays make 65 and
    /// throw. The member after the arrays shows that reading resumes at the right place.
    /// </summary>
    [Fact]
    public void Nesting_is_passed_over_to_64_deep_and_refused_beyond()
    {
        string Nested(int arrays) => "{\"deep\": " + new string('[', arrays) + new string(']', arrays) + ", \"n\": 2}";
        Assert.Equal(2, SmallJson.Read(Nested(63))!.Int("n", 0));
        Assert.Throws<FormatException>(() => SmallJson.Read(Nested(64)));
    }

    // Each value is refused by every getter but the one of its kind (null is a text's).
    [Theory]
    [InlineData("""{"v": 1.0}""", "")]
    [InlineData("""{"v": 1e2}""", "")]
    [InlineData("""{"v": 2147483648}""", "")]
    [InlineData("""{"v": [1]}""", "")]
    [InlineData("""{"v": "5"}""", "string")]
    [InlineData("""{"v": null}""", "string")]
    [InlineData("""{"v": true}""", "bool")]
    [InlineData("""{"v": -0}""", "int")]
    public void A_member_is_read_only_as_its_own_kind(string text, string kind)
    {
        // Read must succeed for all of these rows, or the test fails before a getter is tried.
        // 2147483648 is one above the largest int, and 1.0 and 1e2 are refused for their form
        // although their values are whole.
        var m = SmallJson.Read(text)!;
        void Check(string getter, Action read)
        {
            // The matching getter only has to return without throwing; its value is not compared.
            if (getter == kind) read();
            else Assert.Throws<FormatException>(read);
        }
        Check("int", () => m.Int("v", 1));
        Check("bool", () => m.Bool("v", false));
        Check("string", () => m.String("v", null));
    }

    /// <summary>
    /// Read accepts the lone halves, as the escapes are well formed; only turning the member into a
    /// string fails.
    /// </summary>
    [Fact]
    public void A_text_with_half_a_surrogate_pair_is_refused_when_asked_for()
    {
        var m = SmallJson.Read("""{"t": "\ud800", "u": "a\udc00"}""")!;
        Assert.Throws<FormatException>(() => m.String("t", null));
        Assert.Throws<FormatException>(() => m.String("u", null));
    }

    [Fact]
    public void What_is_written_reads_back_one_member_a_line()
    {
        var bytes = new SmallJson.Writer().Int("n", -3).Bool("on", true).String("text", "a\"<é\n\\").String("none", null).ToBytes();
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.Equal("{\n  \"n\": -3,\n  \"on\": true,\n  \"text\": \"a\\u0022\\u003C\\u00E9\\n\\\\\",\n  \"none\": null\n}", text);
        var m = SmallJson.Read(text)!;
        Assert.Equal((-3, true, "a\"<é\n\\", (string?)null), (m.Int("n", 0), m.Bool("on", false), m.String("text", null), m.String("none", "x")));
        // With no members there is no line break between the braces.
        Assert.Equal("{}", System.Text.Encoding.UTF8.GetString(new SmallJson.Writer().ToBytes()));
    }
}
