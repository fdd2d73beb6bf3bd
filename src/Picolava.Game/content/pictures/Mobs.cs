using Picolava.Engine;

namespace Picolava.Game.Content;

// The five creatures that sit in the rock like blocks, in mob index order.
public static partial class Pictures
{
    /// <summary>Mobs by index: blob, skeleton, shade, ghost, boomer.</summary>
    public static Sprite[] Mobs => field ??= [MobBlob, MobSkeleton, MobShade, MobGhost, MobBoomer];

    /// <summary>A squat green jelly; the harmless one that drops nothing.</summary>
    public static Sprite MobBlob => field ??= Cell("mob.blob",
        Ink + "g=#5cb83c d=#3a8a2a l=#9ee66a w=#ffffff",
        "................",
        "................",
        "................",
        "......kkkk......",
        "....kkllggkk....",
        "...kllllgggggk..",
        "..kllgggggggdk..",
        "..klgggggggggdk.",
        ".klggwkggggwkgdk",
        ".kgggkkggggkkgdk",
        ".kgggggggggggddk",
        "kgggggggkkgggddk",
        "kgggggggggggdddk",
        "kdgggggggggddddk",
        "kddddddddddddddk",
        ".kkkkkkkkkkkkkk.");

    /// <summary>A big-skulled, pale, bony walker.</summary>
    public static Sprite MobSkeleton => field ??= Cell("mob.skeleton",
        Ink + "b=#ece8d8 s=#b8b19c d=#3a3440",
        "....kkkkkkkk....",
        "...kbbbbbbbbk...",
        "...kbbbbbbbsk...",
        "...kbddbbddsk...",
        "...kbddbbddsk...",
        "...kbbbddbbsk...",
        "....kbbbbbsk....",
        ".....kbkbkk.....",
        "..kkkkbbbbkkkk..",
        "..kbkbbbbbbkbk..",
        "..kbkkkbbkkkbk..",
        "..kbkbbbbbbkbk..",
        "..kskkkbbkkksk..",
        "...k.kbbbbk.k...",
        ".....kbkkbk.....",
        "....kbbkkbbk....");

    /// <summary>
    /// A tall, thin dark thing with long arms and glowing purple eyes. Its rim glows violet, so the dark body
    /// stands out from the dark tunnel wall; the lines inside stay dark.
    /// </summary>
    public static Sprite MobShade => field ??= Cell("mob.shade",
        "k=#0a080e o=#9a72dc s=#241c2e h=#3c3050 p=#b84cff q=#f2c4ff",
        "....o......o....",
        "....oo....oo....",
        "....oshoohso....",
        "....osssssso....",
        "....oqpsspqo....",
        "....osssssso....",
        ".....osssso.....",
        "..osssssssssso..",
        ".oskhssssssskso.",
        ".oskhssssssskso.",
        ".oskhssssssskso.",
        ".oskohsssssokso.",
        ".oso.osssso.oso.",
        ".o.o.osssso.o.o.",
        ".....oso.oso....",
        "....oo.....oo...");

    /// <summary>A white, floating, jelly-like ghost that looks miserable.</summary>
    public static Sprite MobGhost => field ??= Cell("mob.ghost",
        "k=#2a2838 w=#f6f6fa s=#c8cadc b=#8ac8ff",
        ".....kkkkkk.....",
        "...kkwwwwwwkk...",
        "..kwwwwwwwwwwk..",
        ".kwwwkwwwwkwwsk.",
        ".kwwkwwwwwwkwsk.",
        ".kwwwwwwwwwwwsk.",
        ".kwwkkwwwwkkwsk.",
        ".kwwbwwkkwwwwsk.",
        ".kwwbwkwwkwwwsk.",
        ".kwwwwwwwwwwssk.",
        ".kssssssssssssk.",
        "..kwskkwskkwsk..",
        "...kwskkwskkwsk.",
        "..kwskkwskkwsk..",
        "...kk..kwk..kk..",
        "........k.......");

    /// <summary>A round, spotted green creature with a lit fuse on its head.</summary>
    public static Sprite MobBoomer => field ??= Cell("mob.boomer",
        Ink + "g=#58b848 d=#2f7a2e l=#98e478 w=#ffffff f=#8a6a4a y=#ffe14a o=#ff8a1e",
        ".......y.y...y..",
        ".........y.y....",
        "..........o.....",
        ".........kfk....",
        "...kkkkkkfkk....",
        "..kkllggggkkk...",
        "..kllggdggggdk..",
        ".klgkggggggkgdk.",
        ".klggkggggkggdk.",
        ".kggwkggggkwgdk.",
        ".kdgkkggggkkgdk.",
        ".kgdggggggdggdk.",
        ".kgggkwwwwkggdk.",
        "..kdggkkkkggdk..",
        "...kkddddddkk...",
        "....kkk..kkk....");
}
