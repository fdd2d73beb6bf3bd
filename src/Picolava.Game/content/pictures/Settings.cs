using Picolava.Engine;

namespace Picolava.Game.Content;

// Pictures of the sound settings and the statistics: a speaker with its sound and without, a note for the
// settings and a little bar chart for the statistics.
public static partial class Pictures
{
    /// <summary>A speaker with two waves: the sound is on.</summary>
    public static Sprite SpeakerOn => field ??= Cell("settings.speaker.on",
        Ink + "g=#c8ccd4 d=#7d8594 w=#f4f0e8",
        "................",
        "......kk........",
        ".....kgk....k...",
        "....kggk..k..k..",
        "kkkkgggk...k..k.",
        "kwwkgggk.k..k.k.",
        "kwgkgggk..k.k..k",
        "kwgkgggk..k.k..k",
        "kwgkgggk..k.k..k",
        "kwdkgggk..k.k..k",
        "kwdkgggk.k..k.k.",
        "kkkkgggk...k..k.",
        "....kddk..k..k..",
        ".....kdk....k...",
        "......kk........",
        "................");

    /// <summary>The same speaker struck out in red: the sound is off.</summary>
    public static Sprite SpeakerOff => field ??= Cell("settings.speaker.off",
        Ink + "g=#c8ccd4 d=#7d8594 w=#f4f0e8 r=#e8322a",
        "................",
        "......kk........",
        ".....kgk........",
        "....kggk........",
        "kkkkgggk........",
        "kwwkgggk.rr..rr.",
        "kwgkgggk..rrrr..",
        "kwgkgggk...rr...",
        "kwgkgggk..rrrr..",
        "kwdkgggk.rr..rr.",
        "kwdkgggk........",
        "kkkkgggk........",
        "....kddk........",
        ".....kdk........",
        "......kk........",
        "................");

    /// <summary>A pair of quavers: the sound settings.</summary>
    public static Sprite MusicNote => field ??= Cell("settings.note",
        Ink + "y=#ffd84a o=#e0a418",
        "................",
        "......kkkkkkkkk.",
        "......kyyyyyyyk.",
        "......kykkkkkyk.",
        "......kyk...kyk.",
        "......kyk...kyk.",
        "......kyk...kyk.",
        "......kyk...kyk.",
        "......kyk...kyk.",
        "...kkkkyk.kkkyk.",
        "..kyyyyyk.kyyyk.",
        ".kyyyyyok.kyyok.",
        ".kyyyyook.kyook.",
        "..kyoook...kkk..",
        "...kkkk.........",
        "................");

    /// <summary>Four bars rising to a gold one: the statistics.</summary>
    public static Sprite StatsChart => field ??= Cell("settings.chart",
        Ink + "b=#5ea8f2 B=#2f6fb5 y=#ffd84a o=#e0a418 w=#f4f0e8",
        "................",
        "............kkk.",
        "............kyk.",
        "........kkk.kyk.",
        "........kbk.kyk.",
        "........kbk.kok.",
        "....kkk.kbk.kok.",
        "....kbk.kBk.kok.",
        "....kbk.kBk.kok.",
        "kkk.kBk.kBk.kok.",
        "kbk.kBk.kBk.kok.",
        "kBk.kBk.kBk.kok.",
        "kkkkkkkkkkkkkkkk",
        "kwwwwwwwwwwwwwwk",
        "kkkkkkkkkkkkkkkk",
        "................");
}
