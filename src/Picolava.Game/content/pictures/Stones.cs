/*
 * Builds the stone sprites and lists them in Stones, where the position in the array is the stone
 * index, so reordering it changes which picture an index gives. Plain stone is StoneRows as it
 * stands; an ore goes through Ore, which lays OreFlecks over those rows and adds three colours to
 * StonePalette. HardStone and HardestStone bring their own maps and palettes, so edits to the
 * shared body leave them alone. All of them end in Cell, which keeps one sprite per id.
 */
using Picolava.Engine;

namespace Picolava.Game.Content;

// The nine stones by stone index. Ores share one grey body and one fleck layout so they read as
// "stone with something in it" and differ only in the colour of the flecks.
public static partial class Pictures
{
    /// <summary>Stones by index: plain, coal, iron, gold, lapis, redstone, diamond, hard, hardest.</summary>
    public static Sprite[] Stones => field ??=
        [Stone, CoalOre, IronOre, GoldOre, LapisOre, RedstoneOre, DiamondOre, HardStone, HardestStone];

    /// <summary>
    /// The closing space matters: Ore appends its colours directly, and without it "d=#5c5c65" and
    /// "o=#2a2a2e" would fuse into one palette entry. Used alone, the space is dropped in parsing.
    /// </summary>
    private const string StonePalette = "h=#acacb4 m=#8e8e97 s=#75757e d=#5c5c65 ";

    /// <summary>
    /// Has no '.', so plain stone and ores are opaque throughout. Overlay works on copies of the
    /// rows, which lets the ores share this array without altering it.
    /// </summary>
    private static readonly string[] StoneRows =
    [
        "hhhhhhhhhhhmhhhm",
        "hmmmmmsmmmmmmmmd",
        "hmmssmmmmmhmmmsd",
        "hmmmmmmmmmmsmmmd",
        "mmmmmhmmmmmmmmmd",
        "hmmmmmssmmmmhmmd",
        "hmsmmmmmmmmmssmd",
        "hmmmmmmmmhmmmmmd",
        "hmmmhmmmmsmmmmmd",
        "hmmmssmmmmmmmhmd",
        "hmmmmmmmmmmmmsmd",
        "hmhmmmmmhmmmmmmd",
        "hmmsmmmssmmmmmmd",
        "hmmmmmmmmmmmsmmd",
        "hmmmmhmmmmmmmmmd",
        "mddddddddddddddd",
    ];

    // o is the ore, p its glint, q its shadow.
    private static readonly string[] OreFlecks =
    [
        "................",
        "................",
        "...po......po...",
        "..pooq....pooq..",
        "...oq......qq...",
        "................",
        "................",
        "......po........",
        ".....pooq.......",
        "......oq........",
        "................",
        "..po.......po...",
        ".pooq.....pooq..",
        "..qq.......oq...",
        "................",
        "................",
    ];

    /// <summary>
    /// Row 2 shows the merge: "hmmssmmmmmhmmmsd" under "...po......po..." gives "hmmpommmmmhpomsd".
    /// Both maps must have the same size or Overlay throws. The added colours may not redefine h,
    /// m, s or d, since a key given twice is an error.
    /// </summary>
    private static Sprite Ore(string id, string oreColours) =>
        Cell(id, StonePalette + oreColours, PixelArt.Overlay(StoneRows, OreFlecks));

    public static Sprite Stone => field ??= Cell("stone.plain", StonePalette, StoneRows);

    /// <summary>
    /// Ore colours must name o, p and q, as the flecks use all three. Here even the glint p is
    /// darker than the body's darkest tone d.
    /// </summary>
    public static Sprite CoalOre => field ??= Ore("stone.coal", "o=#2a2a2e p=#55555c q=#141416");

    public static Sprite IronOre => field ??= Ore("stone.iron", "o=#d8a884 p=#f2d2b4 q=#9a6a4a");

    public static Sprite GoldOre => field ??= Ore("stone.gold", "o=#f8d030 p=#fff89a q=#b8820e");

    public static Sprite LapisOre => field ??= Ore("stone.lapis", "o=#2a52cc p=#6a9af4 q=#16307c");

    public static Sprite RedstoneOre => field ??= Ore("stone.redstone", "o=#e02020 p=#ff7a66 q=#880c0c");

    public static Sprite DiamondOre => field ??= Ore("stone.diamond", "o=#4ae8e0 p=#d0fffa q=#168e94");

    /// <summary>Dark blue-grey stone split by cracks.</summary>
    public static Sprite HardStone => field ??= Cell("stone.hard",
        "h=#66748a m=#4a5464 s=#3c4452 d=#2c323c c=#14181e e=#7888a0",
        "hhhhhhhhhhhhhhhm",
        "hmmmmcmmmmmsmmmd",
        "hmsmmcemmmmmmcmd",
        "hmmmcmmmmsmmcemd",
        "hmmcemmmmmmcmmmd",
        "hccmmmsmmmcemmsd",
        "hmmmmmmmmmcmmmmd",
        "hmsmmmmmmccmmmmd",
        "hmmmmmmmcemmmsmd",
        "hmmmcccccmmmmmmd",
        "hmmcemmmmmmmsmmd",
        "hmcemmmsmmmmmccd",
        "hmcmmmmmmmmmcemd",
        "hmmmmsmmmmmcemmd",
        "hmmmmmmmmmmmmmmd",
        "mddddddddddddddd");

    /// <summary>Near-black stone with purple glints: the last layer.</summary>
    public static Sprite HardestStone => field ??= Cell("stone.hardest",
        "h=#2c2636 m=#1b1724 s=#120f19 d=#09070d p=#8a4ed8 q=#e2b8ff",
        "hhhhhhhhhhhhhhhm",
        "hmmmmmmmmmmmmmsd",
        "hmsmmmmmmmmpmmmd",
        "hmmmmmmmmmpqpmmd",
        "hmmpmmmmmmmpmmmd",
        "hmpqpmmmsmmmmmmd",
        "hmmpmmmmmmmmmmmd",
        "hmmmmmmsmmmmmsmd",
        "hmmmmmmmmmmmmmmd",
        "hmmmsmmmpmmmmmmd",
        "hmmmmmmpqpmmmmmd",
        "hmmmmmmmpmmmmpmd",
        "hmsmmmmmmmmmpqpd",
        "hmmmmmmmmsmmmpmd",
        "hmmmmmmmmmmmmmmd",
        "mddddddddddddddd");
}
