using Picolava.Engine;

namespace Picolava.Game.Content;

// Pictures of the shop screen: the emblem of the token that keeps the hardest stone away,
// the star of the rating button, the pencil of the change-name button and the arrow of the crafting recipe.
public static partial class Pictures
{
    /// <summary>The darkest stone struck through in red: no more hardest stone.</summary>
    public static Sprite HardestStoneBanned => field ??= Cell("shop.token.nostone",
        Ink + "h=#2c2636 m=#1b1724 d=#09070d p=#8a4ed8 r=#e8322a R=#a01810",
        "......kkkk......",
        "....kkrrrrkk....",
        "...krrRkkRrrk...",
        "..krRkhhhhkrrk..",
        ".krRkhmmmmmkrRk.",
        ".krkhmmpmmrrkrk.",
        "krkhmmmmmrrdkkrk",
        "krkhmmmmrrmdkkrk",
        "krkhmpmrrmmdkkrk",
        "krkhmmrrmmpdkkrk",
        ".krkhrrmmmmdkrk.",
        ".krRkrddddddkRk.",
        "..krrkkkkkkkrrk.",
        "...krrRkkRrrk...",
        "....kkrrrrkk....",
        "......kkkk......");

    /// <summary>A gold star for the rating button.</summary>
    public static Sprite RateStar => field ??= Cell("shop.star",
        Ink + "y=#ffd84a o=#e0a418 w=#fff8d0",
        ".......kk.......",
        "......kwyk......",
        "......kyyk......",
        ".....kwyyok.....",
        "kkkkkkyyyyokkkkk",
        "kwyyyyyyyyyyyyok",
        ".kwyyyyyyyyyyok.",
        "..kyyyyyyyyyok..",
        "...kyyyyyyyok...",
        "...kyyyyyyyok...",
        "..kyyyyookyyok..",
        "..kyyyokk.kyok..",
        ".kyyokk....kyok.",
        ".kyok.......kok.",
        ".kkk.........kk.",
        "................");

    /// <summary>A pencil on a slant, for the change-name button.</summary>
    public static Sprite Pencil => field ??= Cell("shop.pencil",
        Ink + "p=#f06a8a P=#b84560 m=#c8c8d0 y=#ffd23f Y=#d49a1a w=#f5deb3",
        "...........kkk..",
        "..........kppPk.",
        ".........kppPPk.",
        "........kmmmPk..",
        ".......kyymmk...",
        "......kyyYkk....",
        ".....kyyYk......",
        "....kyyYk.......",
        "...kyyYk........",
        "..kwyYk.........",
        "..kwwk..........",
        ".kwwkk..........",
        ".kkk............",
        "................",
        "................",
        "................");

    /// <summary>A fat arrow pointing right, for the recipe line.</summary>
    public static Sprite RecipeArrow => field ??= Cell("shop.arrow",
        Ink + "w=#f4f0e8 g=#c4bfb2",
        "................",
        "................",
        "........kk......",
        "........kwk.....",
        "........kwwk....",
        ".kkkkkkkkwwwk...",
        ".kwwwwwwwwwwwk..",
        ".kwwwwwwwwwwwwk.",
        ".kggggggggggggk.",
        ".kgggggggggggk..",
        ".kkkkkkkkgggk...",
        "........kggk....",
        "........kgk.....",
        "........kk......",
        "................",
        "................");

    /// <summary>A white cross for closing a pop-up.</summary>
    public static Sprite CloseCross => field ??= Cell("shop.close",
        Ink + "w=#ffffff g=#d8d8d8",
        "................",
        "................",
        "..kkk......kkk..",
        "..kwwk....kwwk..",
        "..kwwwk..kwwwk..",
        "...kwwwkkwwwk...",
        "....kwwwwwwk....",
        ".....kwwwwk.....",
        ".....kwwggk.....",
        "....kwwggggk....",
        "...kwwgkkgggk...",
        "..kwwgk..kgggk..",
        "..kwgk....kggk..",
        "..kkk......kkk..",
        "................",
        "................");
}
