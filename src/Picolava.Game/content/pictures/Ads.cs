using Picolava.Engine;

namespace Picolava.Game.Content;

// The house advertisements' pictures: the game's own features, shown big on a card.
public static partial class Pictures
{
    /// <summary>A gold token stamped with a flame: the permanent rule changes bought in the shop.</summary>
    public static Sprite Token => field ??= Cell("ad.token",
        Ink + "h=#fff4b0 y=#f2c232 o=#c08a10 d=#7a5208 r=#e8501c f=#ffb347",
        ".....kkkkkk.....",
        "...kkyyyyyykk...",
        "..kyyhhyyyyyyk..",
        ".kyhyyyyyyyyook.",
        ".kyhyyyrryyyyok.",
        "kyyyyyrffryyyyok",
        "kyhyyrffffryyyok",
        "kyhyyrfhhfryyyok",
        "kyyyyrffffryyyok",
        "kyyyyyrffryyyyok",
        "kyyyyyyrryyyyook",
        ".kyyyyyyyyyyyok.",
        ".kooyyyyyyyyodk.",
        "..koooyyyyoodk..",
        "...kkddddddkk...",
        ".....kkkkkk.....");

    /// <summary>A wrapped box with a bow: the daily gift.</summary>
    public static Sprite Gift => field ??= Cell("ad.gift",
        Ink + "g=#4fbf5a G=#2e8a3a r=#e8413a R=#a82620 h=#ff9a8a",
        "...kkk....kkk...",
        "..krhrk..krhrk..",
        "..krrRkkkkRrrk..",
        "...kkRrhhrRkk...",
        "kkkkkkkrrkkkkkkk",
        "kgggggkrrkgggggk",
        "kgggggkrhkgggggk",
        "kkkkkkkrrkkkkkkk",
        ".kgggggrrgggggk.",
        ".kgggggrhgggGGk.",
        ".kgggggrrgggGGk.",
        ".kgggggrrggggGk.",
        ".kgggggrhggggGk.",
        ".kGGGGGRRGGGGGk.",
        ".kkkkkkkkkkkkkk.",
        "................");

    /// <summary>A cup on a plinth: the leaderboard.</summary>
    public static Sprite Trophy => field ??= Cell("ad.trophy",
        Ink + "h=#fff4b0 y=#f2c232 o=#c08a10 d=#7a5208 w=#8a5a35 W=#5e3b20",
        "..kkkkkkkkkkkk..",
        "kkkhyyyyyyyyokkk",
        "kyk.hyyyyyyok.yk",
        "kyk.hyyyyyyok.yk",
        ".kyhyyyyyyyyoyk.",
        "..kkhyyyyyyokk..",
        "....khyyyyok....",
        ".....kyyyok.....",
        "......kyok......",
        "......kyok......",
        ".....koyyok.....",
        "....kkkkkkkk....",
        "...kwwwwwwwwk...",
        "...kwhhwwwwWk...",
        "...kWWWWWWWWk...",
        "...kkkkkkkkkk...");
}
