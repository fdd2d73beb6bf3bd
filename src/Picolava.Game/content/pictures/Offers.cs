using Picolava.Engine;

namespace Picolava.Game.Content;

// Pictures of the offers paid with an advertisement.
public static partial class Pictures
{
    /// <summary>A little screen with a play mark: "watch an advertisement".</summary>
    public static Sprite AdScreen => field ??= Cell("offer.screen",
        Ink + "g=#5a5f6e G=#3a3e4a s=#7fd3ff S=#4a9fd8 w=#ffffff r=#e8322a R=#a01810",
        "................",
        "...k.......k....",
        "....k.....k.....",
        ".....k...k......",
        ".kkkkkkkkkkkkkk.",
        ".kggggggggggggk.",
        ".kgssSkssssssgk.",
        ".kgssSrkssssSgk.",
        ".kgsssrrksssSgk.",
        ".kgsssrrrkssSgk.",
        ".kgsssrrRsssSgk.",
        ".kgsssrRssssSgk.",
        ".kgSSSRSSSSSSgk.",
        ".kGGGGGGGGGGGGk.",
        ".kkkkkkkkkkkkkk.",
        "...kk......kk...");

    /// <summary>A lightning bolt: the starting booster.</summary>
    public static Sprite BoosterBolt => field ??= Cell("offer.bolt",
        Ink + "y=#ffe14a o=#f0a020 w=#fffbe0",
        "........kkkk....",
        ".......kwyyk....",
        "......kwyyok....",
        ".....kwyyok.....",
        "....kwyyok......",
        "...kwyyokkkkk...",
        "..kwyyyyyyyyk...",
        "..kkkkkyyyyok...",
        "......kyyyok....",
        ".....kyyyok.....",
        "....kyyyok......",
        "...kyyyok.......",
        "...kyyok........",
        "..kyyok.........",
        "..kyok..........",
        "..kkk...........");
}
