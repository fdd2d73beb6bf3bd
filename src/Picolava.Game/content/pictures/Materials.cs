/*
 * Draws the things that mobs and stones drop, plus the emerald, as 16x16 letter maps coloured by a
 * palette string. Each property has Cell build its picture on first read and then returns the kept
 * sprite. Materials lists ten of them by index, and its first read builds all ten; the emerald
 * stays outside that array and is reached only through its own property. Iron and gold share one
 * map, IngotRows, and differ only in palette and id. Outlines use the letter k, which comes from
 * Ink except in Coal, whose palette sets its own k.
 */
using Picolava.Engine;

namespace Picolava.Game.Content;

// What mobs and stones drop, by material index, plus the emerald.
public static partial class Pictures
{
    /// <summary>Materials by index: bone, pearl, tear, gunpowder, coal, iron, gold, lapis, redstone, diamond.</summary>
    public static Sprite[] Materials => field ??=
        [Bone, Pearl, Tear, Gunpowder, Coal, IronIngot, GoldIngot, Lapis, RedstoneDust, Diamond];

    /// <summary>
    /// Index 0 in Materials. The map keeps one clear pixel on all four sides, and the darker s runs
    /// along the right and lower edges of the shaft and knobs, so the light seems to come from the
    /// upper left.
    /// </summary>
    public static Sprite Bone => field ??= Cell("material.bone",
        Ink + "w=#f2eedc s=#c4bca4",
        "................",
        ".........kkk....",
        "........kwwsk...",
        "........kwwwkk..",
        "........kwwwwsk.",
        "........kwwwwsk.",
        ".......kwwssssk.",
        "......kwwskkkk..",
        "..kkkkwwsk......",
        ".kwwwwwsk.......",
        ".kwwwwsk........",
        ".kswwwsk........",
        "..kkwwsk........",
        "...ksssk........",
        "....kkk.........",
        "................");

    /// <summary>A dark teal orb with a cold shine.</summary>
    public static Sprite Pearl => field ??= Cell("material.pearl",
        Ink + "w=#d8fff4 l=#4fb8a8 m=#1f7070 d=#0e4048",
        "................",
        "................",
        ".....kkkkkk.....",
        "...kkllmmmmkk...",
        "..kllwwmmmmmdk..",
        "..klwwmmmmmmdk..",
        ".kllwmmmmmmmmdk.",
        ".klmmmmmmmmmmdk.",
        ".kmmmmmmmmmmmdk.",
        ".kmmmmmmmmmmddk.",
        "..kmmmmmmmmddk..",
        "..kdmmmmmmdddk..",
        "...kkddddddkk...",
        ".....kkkkkk.....",
        "................",
        "................");

    /// <summary>A single light blue drop.</summary>
    public static Sprite Tear => field ??= Cell("material.tear",
        Ink + "w=#ffffff l=#c4eaff m=#7cc4f4 d=#3c8ad0",
        "................",
        ".......kk.......",
        "......kwlk......",
        "......kllk......",
        ".....kllmmk.....",
        ".....klmmmk.....",
        "....kllmmmmk....",
        "....klmmmmmk....",
        "...kllmmmmmmk...",
        "...kwmmmmmmdk...",
        "..kwlmmmmmmmdk..",
        "..klmmmmmmmmdk..",
        "..kmmmmmmmmddk..",
        "...kmmmmmmddk...",
        "....kkddddkk....",
        "......kkkk......");

    /// <summary>A little heap of grey powder.</summary>
    public static Sprite Gunpowder => field ??= Cell("material.gunpowder",
        Ink + "l=#b8b8be m=#8c8c92 d=#5c5c62 s=#3a3a40",
        "................",
        "................",
        "................",
        "................",
        "................",
        ".......kk.......",
        "......kllk......",
        ".....klmmdk.....",
        "....klmsmmdk....",
        "...klmmmmlmdk...",
        "..klmsmmmmsmdk..",
        ".klmmmlmmmmmmdk.",
        "klmsmmmmmsmmmddk",
        "kdddmddddddmdddk",
        ".kkkkkkkkkkkkkk.",
        "................");

    /// <summary>A lumpy black nugget with a dull sheen.</summary>
    public static Sprite Coal => field ??= Cell("material.coal",
        "k=#0c0c0e h=#9a9aa8 l=#5a5a66 m=#34343c d=#1e1e24",
        "................",
        "................",
        "........kkk.....",
        "......kkllmk....",
        "....kkllhlmmk...",
        "...kllllllmmk...",
        "..klllllmmmmmk..",
        "..kllmmmmmmmmk..",
        ".kllmmmmmmmmddk.",
        ".klmmmmmmmmmddk.",
        ".kmmmmmmmmmdddk.",
        "..kmmmmmmdddkk..",
        "..kdddmmddddk...",
        "...kkkddddkk....",
        "......kkkk......",
        "................");

    /// <summary>
    /// The bar shared by IronIngot and GoldIngot, so an edit here reshapes both. A palette used
    /// with it has to define w, h, l, m and s, with k coming from Ink; the tones run from w on the
    /// top edge down to s on the right side and the bottom row. Rows 4 to 12 hold the bar and the
    /// rest are clear. Being a static field, it is filled by the class's static initialisation, so
    /// another static field initialiser in a different part of this class should not read an ingot
    /// picture: the order between parts is not fixed, and the rows could still be null.
    /// </summary>
    private static readonly string[] IngotRows =
    [
        "................",
        "................",
        "................",
        "................",
        "....kkkkkkkk....",
        "...kwwwwwwwhk...",
        "..kwhhhhhhhhhk..",
        "..kllllllllllk..",
        ".kmmmmmmmmmmmsk.",
        ".kmmmmmmmmmmmsk.",
        "kmmmmmmmmmmmmssk",
        "kssssssssssssssk",
        ".kkkkkkkkkkkkkk.",
        "................",
        "................",
        "................",
    ];

    /// <summary>
    /// Index 5 in Materials. The shared array takes the place of the separate row strings other
    /// pictures pass, so the palette alone makes this iron: the m in rows 8 to 10 comes out as grey
    /// #aaaab6, where GoldIngot turns the same letters into #e0a418.
    /// </summary>
    public static Sprite IronIngot => field ??= Cell("material.iron",
        Ink + "w=#ffffff h=#e6e6ec l=#d4d4dc m=#aaaab6 s=#767682", IngotRows);

    /// <summary>
    /// Index 6 in Materials. It names the same five letters as IronIngot, because both colour the
    /// same rows; a new letter used in IngotRows needs an entry in both palettes. The id has to
    /// stay different from the iron one, since pictures are told apart by id and not by their rows.
    /// </summary>
    public static Sprite GoldIngot => field ??= Cell("material.gold",
        Ink + "w=#fffbd0 h=#ffe24a l=#ffd02a m=#e0a418 s=#a07008", IngotRows);

    /// <summary>A blue stone cut to a point top and bottom, with gold flecks.</summary>
    public static Sprite Lapis => field ??= Cell("material.lapis",
        Ink + "w=#c8d8ff l=#4a7ae8 m=#2646b8 d=#142878 y=#f0c840",
        "................",
        "................",
        ".......kk.......",
        "......kwlk......",
        ".....kwllmk.....",
        "....kwllmmmk....",
        "...klllmmymmk...",
        "..kllllmmmmmdk..",
        "..kmmmymmmmddk..",
        "...kmmmmmdddk...",
        "....kmmmddk.....",
        ".....kmddk......",
        "......kddk......",
        ".......kk.......",
        "................",
        "................");

    /// <summary>A red heap of glowing dust with a sparkle over it.</summary>
    public static Sprite RedstoneDust => field ??= Cell("material.redstone",
        Ink + "r=#e02828 d=#9a1010 l=#ff7060 y=#ffd8c8",
        "................",
        "................",
        "..........y.....",
        ".........yly....",
        "..r.......y.....",
        ".............r..",
        ".......kkk......",
        ".....kkrlrkk....",
        "....krrlrrrdk...",
        "...krlrrrrrddk..",
        "..krrrrlrrrrddk.",
        ".krlrrrrrrrrdddk",
        ".kdddddddddddddk",
        "..kkkkkkkkkkkkk.",
        "r.............r.",
        "................");

    /// <summary>A cut cyan gem: flat crown, pointed base.</summary>
    public static Sprite Diamond => field ??= Cell("material.diamond",
        Ink + "w=#f0ffff l=#a0f4f0 c=#4ad6dc d=#1c9aa6",
        "................",
        "................",
        "................",
        "....kkkkkkkk....",
        "...kwwlwllcck...",
        "..kwwwlwwllcck..",
        ".kddddddddddddk.",
        "..kwllllccccdk..",
        "...kwlllcccdk...",
        "....kllccddk....",
        ".....klcddk.....",
        "......kcdk......",
        ".......kk.......",
        "................",
        "................",
        "................");

    /// <summary>A green gem in a step cut: a tall octagon with a flat table.</summary>
    public static Sprite Emerald => field ??= Cell("emerald",
        Ink + "w=#d8ffd8 l=#6ee07a m=#2eb84a d=#1a7a32 e=#0e4a20",
        "................",
        "................",
        ".....kkkkkk.....",
        "....kwlllllk....",
        "...kwllllllmk...",
        "...klwmmmmmdk...",
        "...klmwmmmmdk...",
        "...klmmmmmmdk...",
        "...klmmmmmmdk...",
        "...klmmmmmmdk...",
        "...klmmmmmedk...",
        "...kldddddddk...",
        "....kdddddek....",
        ".....kkkkkk.....",
        "................",
        "................");
}
