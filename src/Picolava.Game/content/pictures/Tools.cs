/*
 * Builds the tool pictures and the two tool-bar frames, each through Cell on first read. The tools
 * differ in their rows but share ToolPalette; the frames do the reverse, sharing SlotRows and
 * differing in palette, so only their ids keep them apart in Cell's store. Tools fixes the
 * tool-bar order by array position.
 */
using Picolava.Engine;

namespace Picolava.Game.Content;

// The four tools and the tool-bar slots. Tools are drawn in white and greys so the
// renderer can multiply them by the colour of the tool's level.
public static partial class Pictures
{
    /// <summary>Tools in tool-bar order: sword, pickaxe, shovel, axe.</summary>
    public static Sprite[] Tools => field ??= [Sword, Pickaxe, Shovel, Axe];

    /// <summary>
    /// Defines its own k, a neutral grey where Ink's is slightly violet; adding Ink as well would
    /// give k twice and throw. Equal red, green and blue let a tint keep its hue: w yields the tint
    /// itself, m (156 of 255) about 61% of it.
    /// </summary>
    private const string ToolPalette = "k=#1c1c1c w=#ffffff l=#d4d4d4 m=#9c9c9c g=#bcbcbc";

    /// <summary>
    /// The grip lies at the lower left, as in the other tools, so one placement suits all four.
    /// </summary>
    public static Sprite Sword => field ??= Cell("tool.sword", ToolPalette,
        ".............kkk",
        "............kwwk",
        "...........kwwlk",
        "..........kwwlk.",
        ".........kwwlk..",
        "........kwwlk...",
        ".......kwwlk....",
        "...kk.kwwlk.....",
        "...kgkwwlk......",
        "....kgglk.......",
        "...kmkggk.......",
        "..kmk.kggk......",
        ".kmk...kk.......",
        "kgk.............",
        "kggk............",
        ".kk.............");

    /// <summary>
    /// Has no g although the palette offers it: Make looks up only characters found in the rows, so
    /// spare colours do no harm.
    /// </summary>
    public static Sprite Pickaxe => field ??= Cell("tool.pickaxe", ToolPalette,
        "...kkkkkk.......",
        "..kwwwwwwkk.....",
        "...kkllllwwk....",
        ".....kkkkllwk...",
        ".........kmlwk..",
        "........kmklwk..",
        ".......kmk.klwk.",
        "......kmk..klwk.",
        ".....kmk...klwk.",
        "....kmk....klwk.",
        "...kmk......kwk.",
        "..kmk.......kwk.",
        ".kmk.........k..",
        "kmk.............",
        ".k..............",
        "................");

    public static Sprite Shovel => field ??= Cell("tool.shovel", ToolPalette,
        "..........kkkk..",
        ".........kwwwwk.",
        ".........kwwwllk",
        "........kwwwlllk",
        "........kwwlllk.",
        "........kkllllk.",
        ".......kmmkkkk..",
        "......kmmk......",
        ".....kmmk.......",
        "....kmmk........",
        ".kkkmmk.........",
        "kggmmk..........",
        "kgggk...........",
        ".kgggk..........",
        "..kgk...........",
        "...k............");

    public static Sprite Axe => field ??= Cell("tool.axe", ToolPalette,
        "......kkk.......",
        "....kkwwwkk.....",
        "...kwwwwwwlkk...",
        "..kwwwwwwlllmk..",
        ".kwwwwwwlklmmk..",
        ".kwwwwwlkkmmk...",
        "..kwwwlkkmmk....",
        "...kwwkkmmk.....",
        "....kkkmmk......",
        ".....kmmk.......",
        "....kmmk........",
        "...kmmk.........",
        "..kmmk..........",
        ".kmmk...........",
        "kggk............",
        ".kk.............");

    /// <summary>
    /// Outline k, lit edge a at top and left, rim b, and a 14x14 middle c. At 16 pixels per unit
    /// the 20-pixel frame spans 1.25 units, leaving 2 pixels on each side of a centred tool. Both
    /// frames use this map, so their shapes cannot drift apart.
    /// </summary>
    private static readonly string[] SlotRows =
    [
        ".kkkkkkkkkkkkkkkkkk.",
        "kaaaaaaaaaaaaaaaaabk",
        "kabbbbbbbbbbbbbbbbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabccccccccccccccbbk",
        "kabbbbbbbbbbbbbbbbbk",
        "kbbbbbbbbbbbbbbbbbbk",
        ".kkkkkkkkkkkkkkkkkk.",
    ];

    /// <summary>Tool-bar slot of the tool in hand: a bright yellow rim, 20x20.</summary>
    public static Sprite ToolFrameSelected => field ??= Cell("hud.slot.selected",
        Ink + "a=#fff6a0 b=#ffcc1a c=#10101890", SlotRows);

    /// <summary>Tool-bar slot of the other tools: a dark grey rim, 20x20.</summary>
    public static Sprite ToolFrameUnselected => field ??= Cell("hud.slot.unselected",
        Ink + "a=#6c6c74 b=#48484f c=#10101870", SlotRows);
}
