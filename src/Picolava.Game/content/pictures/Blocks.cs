/*
 * Draws the earth, log and cake blocks as 16x16 letter maps, where a palette string gives each
 * letter its colour. A picture is built by Cell on the first read of its property and kept in the
 * property's backing field, so later reads return the same sprite. Dirts and Woods gather the
 * variants into arrays, and reading one of them builds both of its pictures. The position in an
 * array selects the variant, so reordering changes which picture an index gives. Earth and logs
 * fill their whole square without Ink or clear pixels, while the cake is outlined and leaves its
 * top two rows clear.
 */
using Picolava.Engine;

namespace Picolava.Game.Content;

// Soft blocks that are not stone: earth, logs and the cake.
public static partial class Pictures
{
    /// <summary>Dirts: plain, then grass-topped.</summary>
    public static Sprite[] Dirts => field ??= [Dirt, GrassyDirt];

    /// <summary>Woods: oak, then birch.</summary>
    public static Sprite[] Woods => field ??= [OakLog, BirchLog];

    /// <summary>
    /// Shared by both dirt pictures, so a colour changed here changes the two together. The space
    /// at the end is needed: GrassyDirt appends "a=#8fd45a ..." directly, and without it the last
    /// entry would run on as "q=#6c645ea=#8fd45a".
    /// </summary>
    private const string DirtPalette = "h=#a8734b m=#8a5a3a s=#6e452b d=#54331f p=#a39a90 q=#6c645e ";

    /// <summary>
    /// Rows 6 to 15 are repeated letter for letter in GrassyDirt, so a pebble moved here, such as
    /// the "pq" pair in row 8, has to be moved there too if the two are to keep matching below the
    /// grass.
    /// </summary>
    public static Sprite Dirt => field ??= Cell("dirt.plain", DirtPalette,
        "hhhhhhhhhhhhhhhm",
        "hmmmsmmmmmmmmmsd",
        "hmmmmmmmpqmmmmmd",
        "hmsmmmmmmmmsmmmd",
        "hmmmmmsmmmmmmmmd",
        "hmmpmmmmmmmmhmmd",
        "hmmmmmmmsmmmmmmd",
        "hmsmmmmmmmmmmsmd",
        "hmmmmhmmmmpqmmmd",
        "hmmmmmmmmmmmmmmd",
        "hmmsmmmmsmmmmmmd",
        "hmmmmmmmmmmmsmmd",
        "hmpqmmhmmmmmmmmd",
        "hmmmmmmmmsmmmmmd",
        "hmmmmmmmmmmmmhmd",
        "mddddddddddddddd");

    /// <summary>Dirt with a mat of grass hanging over its top edge.</summary>
    public static Sprite GrassyDirt => field ??= Cell("dirt.grassy",
        DirtPalette + "a=#8fd45a b=#5eae3a c=#3e8628",
        "aaaaaaaaaaaaaaab",
        "abaabbbabaabbabc",
        "bbbbbbbbbbbbbbbc",
        "cbbcbbbcbbbcbbbc",
        "hccmcbcmmcbcmcmd",
        "hmmmmcmmmmcmmmmd",
        "hmmmmmmmsmmmmmmd",
        "hmsmmmmmmmmmmsmd",
        "hmmmmhmmmmpqmmmd",
        "hmmmmmmmmmmmmmmd",
        "hmmsmmmmsmmmmmmd",
        "hmmmmmmmmmmmsmmd",
        "hmpqmmhmmmmmmmmd",
        "hmmmmmmmmsmmmmmd",
        "hmmmmmmmmmmmmhmd",
        "mddddddddddddddd");

    /// <summary>Brown oak bark with deep vertical grooves.</summary>
    public static Sprite OakLog => field ??= Cell("wood.oak",
        "h=#9a7446 m=#755434 s=#5a3d22 d=#3e2814",
        "hmdmhmmdmmhmdmmd",
        "hmdmhmmdmmhmdmmd",
        "hmdmhmsdmmhmdmmd",
        "hmsdhmdmmmhmdmmd",
        "hmmdhmdmmmhmsdmd",
        "hmmdhmdmmhmmmdmd",
        "hmmdmhdmmhmmmdmd",
        "hmsdmhdmmhmmsdmd",
        "hmdmmhsdmhmmdmmd",
        "hmdmmhmdmhmmdmmd",
        "hmdmmhmdmmhmdmmd",
        "hmdmmhmdmmhmsdmd",
        "hmdmhmmsdmhmmdmd",
        "hmdmhmmmdmhmmdmd",
        "hmsdhmmmdmhmmdmd",
        "hmmdhmmmdmhmmdmd");

    /// <summary>Pale birch bark with short black streaks.</summary>
    public static Sprite BirchLog => field ??= Cell("wood.birch",
        "w=#eeeae0 l=#d2cdc0 s=#aaa597 k=#2a2622 g=#5e5a52",
        "wwwwlwwwwwwwlwws",
        "wkkgwwwwwwwwwwws",
        "wwwwwwwwkkkgwwls",
        "wwlwwwwwwwwwwwws",
        "wwwwwwlwwwwwwwws",
        "wwwwwkkgwwwwwkks",
        "wlwwwwwwwwwwwwws",
        "wwwwwwwwwwlwwwws",
        "kkgwwwwwwwwwwwls",
        "wwwwwwwwwkkkgwws",
        "wwwwlwwwwwwwwwws",
        "wwwwwwwwwwwwwwws",
        "wwwkkkgwwwwlwwws",
        "wwwwwwwwwwwwwkgs",
        "wlwwwwwwwwwwwwws",
        "wwwwwwwkkgwwwwws");

    /// <summary>A white-iced cake dotted with red, on a sponge with a cream layer.</summary>
    public static Sprite Cake => field ??= Cell("cake",
        Ink + "w=#fcfcfc i=#dcd8ea r=#e23838 t=#e4ac6c u=#b87a44 c=#fff1d6",
        "................",
        "................",
        ".kkkkkkkkkkkkkk.",
        "kwwrwwwwwrwwwwik",
        "kwwwwwrwwwwwrwik",
        "kwrwwwwwwwwwwwik",
        "kwwwwwwwrwwwwwik",
        "kiiiiiiiiiiiiiik",
        "kwwwwwwwwwwwwwwk",
        "kwtwwtwwtwwwtwwk",
        "kttwttwttttwttwk",
        "ktttttttttttttuk",
        "kcccccccccccccck",
        "ktttttttttttttuk",
        "kuuuuuuuuuuuuuuk",
        "kkkkkkkkkkkkkkkk");
}
