/*
 * Draws the scene as text maps and turns each into a sprite on first read: the getter calls Cell,
 * which looks the id up under a lock and, if it is new, has PixelArt.Make parse the palette and
 * fill the pixels. The id alone decides what Cell returns, so a reused one would give back the
 * earlier sprite and ignore the new rows. Maps whose palette starts with Ink take k from it and
 * must not define k again. MinerArm repeats a patch of Miner pixel for pixel, so a change there
 * belongs in both. ExplosionPuff holds the two blast frames in order, flash first.
 */
using Picolava.Engine;

namespace Picolava.Game.Content;

// The world around the blocks: the miner, the tunnel, the lava, the title and the blast.
public static partial class Pictures
{
    /// <summary>The stocky miner in side view facing right, helmet lamp lit, 16x24.</summary>
    public static Sprite Miner => field ??= Cell("scene.miner",
        Ink + "h=#fff0a0 y=#f2c232 Y=#b8860e l=#fffbe0 L=#c0c0c8 s=#f0b48a S=#c4835a B=#7a4e2c " +
        "r=#c83a2a R=#8a2418 b=#3c64c8 D=#284290 g=#f2c232 o=#6a4424 O=#44291a",
        "................",
        "................",
        ".....kkkkkk.....",
        "....khhyyyyk....",
        "...khyyyyyyykkk.",
        "...kyyyyyyyykLlk",
        "..kYYYYYYYYYYkkk",
        "...kSssssssk....",
        "...kSssssskssk..",
        "...kSsssssssssk.",
        "...kSssBBBBBBk..",
        "...kkBBBBBBBBk..",
        "..kRrrrrrrrrrk..",
        "..kRrkrrrkbbbk..",
        "..kRrkrrrkbbbk..",
        "..kRbkrrrkbbbk..",
        "..kbbkrrrkbbbk..",
        "..kDDkRRRkDgDk..",
        "..kbbkssSkbbbk..",
        "..kbbbkkkbbbbk..",
        "..kbbbbbbbbbbk..",
        "..kbbbbkkbbbbk..",
        "..kOoookkOooook.",
        "..kkkkkkkkkkkkk.");

    /// <summary>
    /// The miner's arm (columns 5 to 9, rows 13 to 19 of his picture): the one that swings the tool. At rest it
    /// lies exactly over the arm in his picture.
    /// </summary>
    public static Sprite MinerArm => field ??= Cell("scene.miner.arm",
        Ink + "s=#f0b48a S=#c4835a r=#c83a2a R=#8a2418",
        "krrrk",
        "krrrk",
        "krrrk",
        "krrrk",
        "kRRRk",
        "kssSk",
        ".kkk.");

    /// <summary>Dark rock lining the tunnel, tiling in both directions.</summary>
    public static Sprite TunnelWall => field ??= Cell("scene.wall",
        "e=#564a52 a=#40363e b=#342c33 c=#2a2329 d=#1a1519",
        "cbbbcdebbbaeeeee",
        "bbbbcdebbbcccccc",
        "ecbbbedebcdddddd",
        "deccccdecdeeeeee",
        "dddddddecdeaaaac",
        "eeedeeebcdebbbbb",
        "aacdeaabcddebbcb",
        "bbcdebbbbedecccc",
        "ecdecbbbbcdddddd",
        "dedebbbbbcdeeeee",
        "dddeccbbbcdeaaac",
        "eeeddecccdecbbbb",
        "aaaeedddddebbbbb",
        "bcbacdeeeedecbbb",
        "bbbbcdeaacdecccc",
        "ebcbcdebbbeddddd");

    /// <summary>The tunnel's trodden floor: a pale top edge over packed earth.</summary>
    public static Sprite TunnelFloor => field ??= Cell("scene.floor",
        "e=#7a6a5a a=#5e5044 b=#4a3e35 c=#3a3029 p=#8a8078",
        "eeeeeeeeeeeeeeee",
        "aeaaaeaaaaeaaaea",
        "aaaaaaaaaaaaaaaa",
        "bbabbbbbabbbbbab",
        "bbbbbbbbbbbbbbbb",
        "bbpbbbbbbbcbbbbb",
        "bbbbbbcbbbbbbpbb",
        "cbbbbbbbbbbbbbbc",
        "bbbcbbbpbbbbcbbb",
        "bcbbbbbbbbbbbbbb",
        "cbbbbcbbbbpbbbbc",
        "bbbbbbbbcbbbbbbb",
        "bbpbbbbbbbbbcbbb",
        "cbbbbbcbbbbbbbbb",
        "bbbbbbbbbbpbbbcb",
        "bbcbbbbbbbbbbbbb");

    /// <summary>Molten rock in slow bands, tiling in both directions.</summary>
    public static Sprite Lava => field ??= Cell("scene.lava",
        "w=#fff27a y=#ffc21e o=#ff7a14 r=#e0440e d=#a8200a",
        "oywwwwwyorddrddr",
        "ywwwyyywyordrrro",
        "yyyyoooyyoorrooy",
        "yoooorrooyoooyww",
        "yorrrrddroyyyyww",
        "orrrordddoyyyyyy",
        "oooooorddroyyooo",
        "oooooooorrrooorr",
        "oyyoooyyorrooorr",
        "oyyoooywyooooooo",
        "oooorroywwyooooo",
        "orrrrrrowwwyyyyy",
        "oddrrrroywwyyyyo",
        "rddrooorooyyyooo",
        "rrooyyyorrooorrr",
        "royywwworrrrrrdd");

    /// <summary>The title word in chunky molten letters dripping lava, 64x24.</summary>
    public static Sprite Logo => field ??= Cell("scene.logo",
        Ink + "w=#fff27a y=#ffc21e o=#ff7a14 r=#e0440e",
        "................................................................",
        "..kkkkkkk.kkkk.kkkkkkk.kkkkkk.kkkk.....kkkkkk.kkkkkkkk.kkkkkk...",
        "..kwwwwwkkkwwkkkwwwwwkkkwwwwkkkwwk....kkwwwwkkkwwkkwwkkkwwwwkk..",
        "..kwwwwwwkkwwkkwwwwwwkkwwwwwwkkwwk....kwwwwwwkkwwkkwwkkwwwwwwk..",
        "..kyykkyykkyykkyykkkkkkyykkyykkyyk....kyykkyykkyykkyykkyykkyyk..",
        "..kyykkyykkyykkyyk....kyykkyykkyyk....kyykkyykkyykkyykkyykkyyk..",
        "..kyykkyykkyykkyyk....kyykkyykkyyk....kyykkyykkyykkyykkyykkyyk..",
        "..kooooookkookkook....kookkookkook....kooooookkookkookkooooook..",
        "..koooookkkookkook....kookkookkook....kooooookkookkookkooooook..",
        "..kookkkk.kookkook....kookkookkook....kookkookkookkookkookkook..",
        "..kook....kookkook....kookkookkook....kookkookkookkookkookkook..",
        "..krrk....krrkkrrkkkkkkrrkkrrkkrrkkkkkkrrkkrrkkkrrrrkkkrrkkrrk..",
        "..krrk....krrkkrrrrrrkkrrrrrrkkrrrrrrkkrrkkrrk.krrrrk.krrkkrrk..",
        "..krrk....krrkkkrrrrrkkkrrrrkkkrrrrrrkkrrkkrrkkkkrrkk.krrkkrrk..",
        "..krrk....kkkk.kkkkkkk.kkkkkkkrrkkkkkkkkkkkkkrrkkkkk..kkkrrkkk..",
        "..krrk.......................krrk...........krkk........krrk....",
        "..krkk.......................krrk...........krkk........krrk....",
        "..krkk.......................krrk...........kyok........krkk....",
        "..kyok.......................krkk...........kook........krkk....",
        "..kook.......................krkk...........kkkk........kyok....",
        "..kkkk.......................kyok.......................kook....",
        ".............................kook.......................kkkk....",
        ".............................kkkk...............................",
        "................................................................");

    /// <summary>The blast when a TNT block goes off: a flash, then smoke.</summary>
    public static Sprite[] ExplosionPuff => field ??= [ExplosionFlash, ExplosionSmoke];

    /// <summary>
    /// First frame of ExplosionPuff: a white core inside yellow, with orange spikes thrown outwards
    /// and no dark outline, so the palette leaves Ink out and a k in the rows would be rejected.
    /// Make numbers pixels row by row from the top: in row 7, ".ooyywwwwwwyyo..", the first o
    /// stands in column 1 and lands at 7 * 16 + 1 = 113, while the dot before it leaves pixel 112
    /// at zero, which is transparent. The first row sets the width, so a row made longer or shorter
    /// than 16 throws a FormatException when the picture is first read, not at compile time.
    /// </summary>
    public static Sprite ExplosionFlash => field ??= Cell("fx.boom.0",
        "w=#ffffff y=#ffe84a o=#ff9a1e r=#e04a10",
        "................",
        ".......o........",
        "...o...oo...o...",
        "....oo.oyo.oo...",
        ".....oyyyyyo....",
        "..o.oyywwyyo.o..",
        "...oyywwwwyyoo..",
        ".ooyywwwwwwyyo..",
        "..oyywwwwwwyyoo.",
        "..ooyywwwwyyo...",
        "..o.oyywwyyo.o..",
        "....oyyyyyyo....",
        "...oo.oyyo.oo...",
        "..o....oo....o..",
        ".......o........",
        "................");

    /// <summary>
    /// Second frame of ExplosionPuff, the same 16x16 at the same scale as the flash, so swapping
    /// one for the other in place changes neither size nor position. Palette keys are
    /// case-sensitive: g is the light grey and G the darker one, and mixing them up raises no
    /// error, only wrong shading. Each puff runs from w at its upper left through g to G, with d as
    /// the rim in place of Ink. The few o and y pixels, such as columns 7 and 8 of row 9, are
    /// embers in exactly the flash's orange and yellow; change those colours in both palettes to
    /// keep the frames matched.
    /// </summary>
    public static Sprite ExplosionSmoke => field ??= Cell("fx.boom.1",
        "w=#f6f4f0 g=#d2cec8 G=#a8a29c d=#6e6862 o=#ff9a1e y=#ffe84a",
        "................",
        "....dd...ddd....",
        "...dwwd.dwwgd...",
        "..dwwggdwwgggd..",
        ".dwwggGGwgggGGd.",
        ".dwggGGGgggoGGd.",
        ".dggGGwwggGGGd..",
        "..dGGwwgggGGd...",
        "..ddGwgggGGwwd..",
        ".dwwwggoyGwwggd.",
        ".dwggggGGowggGGd",
        "dwggGgGGGGggGGGd",
        ".dgGGGGGGGgGGGd.",
        ".dGGGGdddddGGd..",
        "..dddd.....dd...",
        "................");
}
