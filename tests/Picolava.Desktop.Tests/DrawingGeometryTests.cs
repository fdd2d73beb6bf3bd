using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop.Tests;

/// <summary>The arithmetic behind the picture: where a clock-sweep fill ends, how a turned UI object lands, how text wraps.</summary>
public class DrawingGeometryTests
{
    private static readonly ScreenRect Square = new(10, 20, 100, 100);

    [Theory]
    [InlineData(0.125f, 110, 120, 2)] // top-right corner
    [InlineData(0.25f, 110, 70, 3)] // middle of the right edge, past one corner
    [InlineData(0.5f, 60, 20, 4)] // middle of the bottom edge
    [InlineData(1f, 60, 120, 6)] // all the way round, every corner on the way
    public void A_radial_fill_sweeps_clockwise_from_the_top(float amount, float endX, float endY, int points)
    {
        var outline = RadialFill.Outline(Square, amount);
        Assert.Equal(new Vector2(60, 120), outline[0]);
        Assert.Equal(points, outline.Count);
        Assert.Equal(endX, outline[^1].X, 3);
        Assert.Equal(endY, outline[^1].Y, 3);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing() => Assert.Empty(RadialFill.Outline(Square, 0));

    [Fact]
    public void A_turn_keeps_the_pivot_and_a_child_turns_with_its_parent()
    {
        var pivot = new Vector2(100, 100);
        var turned = UiPlacement.None.TurnedAbout(pivot, 90);
        AssertNear(pivot, turned.Map(pivot));
        AssertNear(new Vector2(100, 110), turned.Map(new Vector2(110, 100)));
        // A child turned a further 90 degrees about its own pivot: 180 degrees in all.
        var child = turned.TurnedAbout(new Vector2(110, 100), 90);
        Assert.Equal(180, child.Angle);
        AssertNear(new Vector2(100, 110), child.Map(new Vector2(110, 100)));
        AssertNear(new Vector2(100, 120), child.Map(new Vector2(110, 90)));
    }

    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("unbreakable word", 4, new[] { "unbreakable", "word" })]
    [InlineData("a\nb c", 1, new[] { "a", "b", "c" })]
    [InlineData("no room given", 0, new[] { "no room given" })]
    public void Text_wraps_at_spaces_and_keeps_every_word(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Lines(text, width, s => s.Length));

    // One unit of width per character, so the cut lines can be counted by eye.
    [Theory]
    [InlineData(TextOverflow.CutEnd, "Ana - 37", 8, "Ana - 37")]
    [InlineData(TextOverflow.CutEnd, "Grelvik el minero - 37", 8, "Grelvik…")]
    [InlineData(TextOverflow.CutMiddle, "Grelvik el minero - 37", 10, "Grelv…- 37")]
    [InlineData(TextOverflow.CutMiddle, "Grelvik el minero - 37", 11, "Grelv… - 37")]
    [InlineData(TextOverflow.CutMiddle, "two\nlines", 20, "two lines")]
    [InlineData(TextOverflow.CutMiddle, "abcdef", 1, "…")]
    [InlineData(TextOverflow.CutEnd, "Zoë 🇪🇸👩‍🔧 - 7", 9, "Zoë 🇪🇸…")] // whole letters: a flag and a joined emoji are never split
    public void A_cut_line_keeps_to_its_width_with_the_mark_where_it_is_cut(TextOverflow overflow, string text, float width, string shown) =>
        Assert.Equal([shown], TextLayout.Fit(text, overflow, width, s => s.Length));

    [Fact]
    public void A_field_too_narrow_for_its_value_shows_the_end_being_typed() =>
        Assert.Equal("…minero", TextLayout.CutStart("Grelvik el minero", 7, s => s.Length));

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
