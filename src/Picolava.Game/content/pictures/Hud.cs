using Picolava.Engine;

namespace Picolava.Game.Content;

// Small pictures for the screen furniture: chest, buttons, mini-map marker and particles.
public static partial class Pictures
{
    private const string ChestPalette = Ink + "h=#fff8c0 l=#d49c52 w=#b07838 d=#7a4e22 n=#8a8a96 y=#f2c232 s=#3a2410 o=#c08a10";

    public static Sprite ChestClosed => field ??= Cell("hud.chest.closed", ChestPalette,
        "................",
        "................",
        ".kkkkkkkkkkkkkk.",
        "kllllllllllllllk",
        "kwnwwwwwwwwwwnwk",
        "kwnwwwwwwwwwwnwk",
        "kdndddkkkkddkndk",
        "kkkkkkkyykkkkkkk",
        "kwnwwwkyykwwwnwk",
        "kwnwwwkkkkwwwnwk",
        "kwnwwwwwwwwwwnwk",
        "kdndddddddddddnk",
        "kwnwwwwwwwwwwnwk",
        "kdnddddddddddndk",
        "kkkkkkkkkkkkkkkk",
        "................");

    /// <summary>The chest with its lid thrown back and gold heaped inside.</summary>
    public static Sprite ChestOpen => field ??= Cell("hud.chest.open", ChestPalette,
        "..kkkkkkkkkkkk..",
        ".kdnddddddddndk.",
        ".kdnddddddddndk.",
        "kkkkkkkkkkkkkkkk",
        "ksoyyyosyyyoyysk",
        "kyyyhyyyoyyyyhyk",
        "kllllllllllllllk",
        "kkkkkkkyykkkkkkk",
        "kwnwwwkyykwwwnwk",
        "kwnwwwkkkkwwwnwk",
        "kwnwwwwwwwwwwnwk",
        "kdndddddddddddnk",
        "kwnwwwwwwwwwwnwk",
        "kdnddddddddddndk",
        "kkkkkkkkkkkkkkkk",
        "................");

    /// <summary>A bundle of red sticks with a white band lettered TNT.</summary>
    public static Sprite Tnt => field ??= Cell("hud.tnt",
        Ink + "l=#f06a50 r=#d83a2a R=#9a2418 w=#f4f0e8 g=#c4bfb2",
        "lrrRlrrRlrrRlrrR",
        "lrrRlrrRlrrRlrrR",
        "lrrRlrrRlrrRlrrR",
        "lrrRlrrRlrrRlrrR",
        "gggggggggggggggg",
        "wwwwwwwwwwwwwwww",
        "wwkkkwkwwkwkkkww",
        "wwwkwwkkwkwwkwww",
        "wwwkwwkwkkwwkwww",
        "wwwkwwkwwkwwkwww",
        "wwwkwwkwwkwwkwww",
        "wwwwwwwwwwwwwwww",
        "gggggggggggggggg",
        "lrrRlrrRlrrRlrrR",
        "lrrRlrrRlrrRlrrR",
        "RRRRRRRRRRRRRRRR");

    /// <summary>A workbench with a grid on top and a hammer and saw on the front.</summary>
    public static Sprite CraftingTable => field ??= Cell("hud.crafting",
        Ink + "t=#cc9e5e T=#8e6434 g=#5a3a1a s=#a8763e S=#6e4824 m=#c8c8d0 h=#4a2e14",
        "kkkkkkkkkkkkkkkk",
        "kttgtttgtttgtttk",
        "kggggggggggggggk",
        "kttgtttgtttgtttk",
        "kTTTTTTTTTTTTTTk",
        "ksmmmmsssssssssk",
        "ksmmmmssmmmmmhhk",
        "kssshsssmmmmmhhk",
        "kssshssssmmmmhhk",
        "kssshsssssmmmssk",
        "kssshssssssmmssk",
        "kssshsssssssmssk",
        "kSSSSSSSSSSSSSSk",
        "kssssssssssssssk",
        "kSSSSSSSSSSSSSSk",
        "kkkkkkkkkkkkkkkk");

    /// <summary>The miner's head for the mini-map, facing right, 12x12.</summary>
    public static Sprite MinerIcon => field ??= Cell("hud.miner",
        Ink + "h=#fff0a0 y=#f2c232 Y=#b8860e L=#fffbe0 s=#f0b48a S=#c4835a B=#7a4e2c b=#3c64c8",
        "...kkkkkk...",
        "..khyyyyyk..",
        ".kyyyyyyykLk",
        "kYYYYYYYYYkk",
        ".kSsssssssk.",
        ".kSsssskssk.",
        ".kSssssssssk",
        ".kSsBBBBBBk.",
        "..kBBBBBBk..",
        ".kbbbbbbbbk.",
        "kbbbbbbbbbbk",
        "kkkkkkkkkkkk");

    /// <summary>The little arrow on the tab that opens the pause panel, 8x8.</summary>
    public static Sprite PauseTab => field ??= Cell("hud.pausetab",
        Ink + "w=#ffffff l=#c8c8d0",
        "kk......",
        "kwkk....",
        "kwwwkk..",
        "kwwwwwwk",
        "kllllllk",
        "klllkk..",
        "klkk....",
        "kk......");

    /// <summary>A blue shield with a flame on it: protection from the lava.</summary>
    public static Sprite LavaShield => field ??= Cell("hud.shield",
        Ink + "s=#e0e0e8 S=#9090a0 l=#8ab0ff m=#4a78d8 d=#2a4898 f=#ff8a1e y=#ffd84a",
        "................",
        "..kkkkkkkkkkkk..",
        ".ksssssssssssSk.",
        ".kslllmmmmmmdSk.",
        ".kslmmmymmmmdSk.",
        ".kslmmmyfmmmdSk.",
        ".kslmmfyyfmmdSk.",
        ".kslmmfyyfmmdSk.",
        ".kslmffyyffmdSk.",
        "..kslffffffdSk..",
        "..ksmmffffmdSk..",
        "...ksmmmmmdSk...",
        "....ksmmmdSk....",
        ".....ksmdSk.....",
        "......kSSk......",
        ".......kk.......");

    /// <summary>A soft round white dot for particles, 8x8; tinted when drawn.</summary>
    public static Sprite SoftDot => field ??= Cell("fx.dot",
        "w=#ffffff x=#ffffffb0 y=#ffffff50",
        "...yy...",
        ".yyxxyy.",
        ".yxwwxy.",
        "yxwwwwxy",
        "yxwwwwxy",
        ".yxwwxy.",
        ".yyxxyy.",
        "...yy...");

    /// <summary>A four-pointed white spark, 7x7; tinted when drawn.</summary>
    public static Sprite StarSpark => field ??= Cell("fx.spark",
        "w=#ffffff x=#ffffffa0",
        "...w...",
        "...w...",
        "..xwx..",
        "wwwwwww",
        "..xwx..",
        "...w...",
        "...w...");
}
