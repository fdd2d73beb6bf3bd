/*
 * Checks the game's pictures as data, without drawing them. The set-wide tests walk the shared
 * sprites in Pictures.All for unique ids, visible pixels, sizes and tintable greys. They can only
 * cover what All holds, so a reflection test checks that the public static picture properties are
 * listed there. The last tests leave the game's set alone and feed PixelArt tiny text maps, to pin
 * down how characters become pixels, how bad maps are reported and how one map is laid over
 * another.
 */
using System.Reflection;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game.Tests.Content;

public class PicturesTests
{
    /// <summary>
    /// Alpha sits in the top byte of the packed pixel, so 0x80ffffff gives 0x80. The three lower
    /// bytes hold the colour.
    /// </summary>
    private static byte Alpha(uint rgba) => (byte)(rgba >> 24);

    [Fact]
    public void Every_picture_builds_once_under_a_unique_id_and_shows_something()
    {
        var all = Pictures.All;

        Assert.Equal(all.Count, all.Select(s => s.Id).Distinct().Count());
        Assert.All(all, s => Assert.True(s.Pixels.Any(p => Alpha(p) != 0), $"{s.Id} is fully transparent"));
        // Compares references, not contents: a property that built its sprite anew on each read
        // would fail here.
        Assert.Same(Pictures.Stone, Pictures.Stone);
        Assert.Same(Pictures.Mobs[0], Pictures.MobBlob);
    }

    [Fact]
    public void Every_picture_property_is_listed_in_All()
    {
        var listed = Pictures.All.ToHashSet();
        foreach (var p in typeof(Pictures).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            var value = p.GetValue(null);
            // The match goes by runtime type. A property holding neither a Sprite nor a Sprite[]
            // yields an empty array and passes unchecked.
            var sprites = value switch
            {
                Sprite s => [s],
                Sprite[] many => many,
                _ => Array.Empty<Sprite>(),
            };
            Assert.All(sprites, s => Assert.True(listed.Contains(s), $"{p.Name} ({s.Id}) is missing from All"));
        }
    }

    [Fact]
    public void Indexed_sets_have_the_sizes_the_game_indexes_by()
    {
        Assert.Equal(5, Pictures.Mobs.Length);
        Assert.Equal(9, Pictures.Stones.Length);
        Assert.Equal(10, Pictures.Materials.Length);
        Assert.Equal(4, Pictures.Tools.Length);
        Assert.Equal(2, Pictures.Woods.Length);
        // A lower bound only, so dirt pictures can be added without touching this test; the other
        // sets are pinned to an exact length.
        Assert.True(Pictures.Dirts.Length >= 2);
        Assert.Equal(2, Pictures.ExplosionPuff.Length);
    }

    [Fact]
    public void Cell_pictures_fill_exactly_one_world_unit()
    {
        var cells = Pictures.Mobs.Concat(Pictures.Stones).Concat(Pictures.Dirts).Concat(Pictures.Woods)
            .Concat(Pictures.Materials).Concat(Pictures.Tools)
            .Append(Pictures.Cake).Append(Pictures.Emerald).Append(Pictures.Tnt).Append(Pictures.Lava)
            .Append(Pictures.TunnelWall).Append(Pictures.TunnelFloor);

        // Compared without a tolerance, so a cell even slightly off one unit fails.
        Assert.All(cells, s => Assert.True(s.WorldWidth == 1f && s.WorldHeight == 1f,
            $"{s.Id} is {s.Width}x{s.Height} at {s.PixelsPerUnit} pixels per unit"));
    }

    [Fact]
    public void Tintable_pictures_are_drawn_in_greys_only()
    {
        var tintable = Pictures.Tools.Append(Pictures.SoftDot).Append(Pictures.StarSpark);

        // A pixel is grey when its three colour bytes match: 0xff808080 passes, 0xff8080ff fails.
        // Clear pixels are skipped because their colour never shows.
        foreach (var s in tintable)
            Assert.All(s.Pixels.Where(p => Alpha(p) != 0), p =>
                Assert.True((p & 0xff) == ((p >> 8) & 0xff) && (p & 0xff) == ((p >> 16) & 0xff),
                    $"{s.Id} has a coloured pixel {p:x8}"));
    }

    [Fact]
    public void Make_maps_characters_through_the_palette_and_leaves_dots_clear()
    {
        var s = PixelArt.Make("t", "a=#ff0000 b=#00ff0080", 8f, "a.", "ba");

        // Pixels run row by row from the top left, so "a." then "ba" gives red, clear,
        // half-transparent green, red.
        Assert.Equal((2, 2, 8f), (s.Width, s.Height, s.PixelsPerUnit));
        Assert.Equal(
            [Color.Hex("#ff0000").ToRgba32(), 0u, Color.Hex("#00ff0080").ToRgba32(), Color.Hex("#ff0000").ToRgba32()],
            s.Pixels);
    }

    /// <summary>
    /// Rows travel as one string split at '|', and positions count from zero: in "aa|a" the second
    /// row lacks its column 1, in "aa|aaa" it has a surplus column 2.
    /// </summary>
    [Theory]
    [InlineData("a=#ff0000", "aa|a", "row 1, column 1")]
    [InlineData("a=#ff0000", "aa|aaa", "row 1, column 2")]
    [InlineData("a=#ff0000", "aa|az", "row 1, column 1: 'z'")]
    [InlineData("a=#ff0000 a=#00ff00", "aa", "'a' twice")]
    [InlineData(".=#ff0000", "..", "always transparent")]
    [InlineData("a=ff00", "aa", "'a=ff00'")]
    [InlineData("ab=#ff0000", "aa", "'ab=#ff0000'")]
    public void Make_rejects_bad_maps_naming_the_sprite_and_the_spot(string palette, string rows, string where)
    {
        var e = Assert.Throws<FormatException>(() => PixelArt.Make("broken", palette, 16f, rows.Split('|')));

        Assert.Contains("'broken'", e.Message);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void Overlay_replaces_only_where_the_top_map_is_not_clear()
    {
        Assert.Equal(["abx", "yez"], PixelArt.Overlay(["abc", "def"], ["..x", "y.z"]));
        // Maps of different widths are refused rather than cropped or padded.
        Assert.Throws<FormatException>(() => PixelArt.Overlay(["ab"], ["abc"]));
    }
}
