using Picolava.Engine;

namespace Picolava.Game.Content;

// Accented letters: a plain letter and an accent, each drawn once. An accent above is two rows that sit right on
// the letter's top ink (over a capital or an ascender in rows 0..1, over a small letter in rows 2..3), so slanted
// and hooked accents touch the letter while one-row accents (dot, diaeresis, macron) keep a blank row beneath;
// one below hangs from the letter's bottom ink into the descender rows. Strokes and the Czech and Slovak
// apostrophe go where the table says.
public static partial class GameFont
{
    private enum Place { Above, Below, BelowRight, At }

    /// <summary>A small pixel map laid over a letter; two rows for anything above or below it.</summary>
    private sealed class Mark
    {
        public Mark(string name, params string[] rows)
        {
            Name = name;
            Width = rows[0].Length;
            Rows = rows;
            foreach (var row in rows)
            {
                if (row.Length != Width)
                    throw new FormatException($"accent '{name}': row '{row}' is {row.Length} wide, expected {Width}");
                if (row.Any(c => c != Ink && c != PixelArt.Clear))
                    throw new FormatException($"accent '{name}': row '{row}' holds something other than '#' and '.'");
            }
        }

        public string Name { get; }
        public int Width { get; }
        public int Height => Rows.Length;
        private string[] Rows { get; }
        public bool this[int x, int y] => y >= 0 && y < Height && x >= 0 && x < Width && Rows[y][x] == Ink;
    }

    // Above: the top row is the accent; the bottom row touches the letter, so one-row accents leave it blank.
    private static readonly Mark Acute = new("acute", "..#", ".#.");
    private static readonly Mark Grave = new("grave", "#..", ".#.");
    private static readonly Mark Circumflex = new("circumflex", ".#.", "#.#");
    private static readonly Mark Caron = new("caron", "#.#", ".#.");
    private static readonly Mark Breve = new("breve", "#...#", ".#.#.");
    private static readonly Mark Macron = new("macron", "###", "...");
    private static readonly Mark Diaeresis = new("diaeresis", "#.#", "...");
    private static readonly Mark DotAbove = new("dot above", "#", ".");
    private static readonly Mark Ring = new("ring", "###", "#.#");
    private static readonly Mark DoubleAcute = new("double acute", "#.#", "#.#");
    private static readonly Mark Tilde = new("tilde", ".#.#", "#.#.");
    private static readonly Mark CommaAbove = new("comma above", ".#", "#.");

    // Below.
    private static readonly Mark Cedilla = new("cedilla", ".#.", "##.");
    private static readonly Mark CommaBelow = new("comma below", ".#", "#.");
    private static readonly Mark Ogonek = new("ogonek", "#.", ".#");

    // Placed by hand.
    private static readonly Mark Apostrophe = new("apostrophe", "#", "#");
    private static readonly Mark MiddleDot = new("middle dot", "#");
    private static readonly Mark ShortBar = new("short bar", "###");
    private static readonly Mark LongBar = new("long bar", "#######");
    private static readonly Mark Slash = new("slash", "..#", ".#.", "#..");
    private static readonly Mark Nothing = new("nothing", "");

    private readonly record struct Accented(int Code, int Base, Mark Mark, Place Place, int X, int Y);

    private static Accented A(int code, int plain, Mark mark) => new(code, plain, mark, Place.Above, 0, 0);
    private static Accented Below(int code, int plain, Mark mark) => new(code, plain, mark, Place.Below, 0, 0);
    private static Accented BelowRight(int code, int plain, Mark mark) => new(code, plain, mark, Place.BelowRight, 0, 0);
    private static Accented At(int code, int plain, Mark mark, int x, int y) => new(code, plain, mark, Place.At, x, y);
    private static Accented Same(int code, int plain) => At(code, plain, Nothing, 0, 0);

    private static IEnumerable<Accented> AccentTable() =>
    [
        A('À', 'A', Grave), A('Á', 'A', Acute), A('Â', 'A', Circumflex), A('Ã', 'A', Tilde),
        A('Ä', 'A', Diaeresis), A('Å', 'A', Ring), Below('Ç', 'C', Cedilla),
        A('È', 'E', Grave), A('É', 'E', Acute), A('Ê', 'E', Circumflex), A('Ë', 'E', Diaeresis),
        A('Ì', 'I', Grave), A('Í', 'I', Acute), A('Î', 'I', Circumflex), A('Ï', 'I', Diaeresis),
        A('Ñ', 'N', Tilde),
        A('Ò', 'O', Grave), A('Ó', 'O', Acute), A('Ô', 'O', Circumflex), A('Õ', 'O', Tilde), A('Ö', 'O', Diaeresis),
        A('Ù', 'U', Grave), A('Ú', 'U', Acute), A('Û', 'U', Circumflex), A('Ü', 'U', Diaeresis),
        A('Ý', 'Y', Acute),
        A('à', 'a', Grave), A('á', 'a', Acute), A('â', 'a', Circumflex), A('ã', 'a', Tilde),
        A('ä', 'a', Diaeresis), A('å', 'a', Ring), Below('ç', 'c', Cedilla),
        A('è', 'e', Grave), A('é', 'e', Acute), A('ê', 'e', Circumflex), A('ë', 'e', Diaeresis),
        A('î', 'ı', Circumflex), A('ï', 'ı', Diaeresis),
        A('ñ', 'n', Tilde),
        A('ò', 'o', Grave), A('ó', 'o', Acute), A('ô', 'o', Circumflex), A('õ', 'o', Tilde), A('ö', 'o', Diaeresis),
        A('ù', 'u', Grave), A('ú', 'u', Acute), A('û', 'u', Circumflex), A('ü', 'u', Diaeresis),
        A('ý', 'y', Acute), A('ÿ', 'y', Diaeresis),

        A('Ā', 'A', Macron), A('ā', 'a', Macron), A('Ă', 'A', Breve), A('ă', 'a', Breve),
        BelowRight('Ą', 'A', Ogonek), BelowRight('ą', 'a', Ogonek),
        A('Ć', 'C', Acute), A('ć', 'c', Acute), A('Ĉ', 'C', Circumflex), A('ĉ', 'c', Circumflex),
        A('Ċ', 'C', DotAbove), A('ċ', 'c', DotAbove), A('Č', 'C', Caron), A('č', 'c', Caron),
        A('Ď', 'D', Caron), At('ď', 'd', Apostrophe, 6, 2),
        Same('Đ', 'Ð'), At('đ', 'd', ShortBar, 3, 3), // the capital D with stroke is the same letter as Ð
        A('Ē', 'E', Macron), A('ē', 'e', Macron), A('Ĕ', 'E', Breve), A('ĕ', 'e', Breve),
        A('Ė', 'E', DotAbove), A('ė', 'e', DotAbove), BelowRight('Ę', 'E', Ogonek), BelowRight('ę', 'e', Ogonek),
        A('Ě', 'E', Caron), A('ě', 'e', Caron),
        A('Ĝ', 'G', Circumflex), A('ĝ', 'g', Circumflex), A('Ğ', 'G', Breve), A('ğ', 'g', Breve),
        A('Ġ', 'G', DotAbove), A('ġ', 'g', DotAbove), Below('Ģ', 'G', CommaBelow), A('ģ', 'g', CommaAbove),
        A('Ĥ', 'H', Circumflex), A('ĥ', 'h', Circumflex), At('Ħ', 'H', LongBar, -1, 3), At('ħ', 'h', ShortBar, -1, 3),
        A('Ĩ', 'I', Tilde), A('ĩ', 'ı', Tilde), A('Ī', 'I', Macron), A('ī', 'ı', Macron),
        A('Ĭ', 'I', Breve), BelowRight('Į', 'I', Ogonek), BelowRight('į', 'i', Ogonek),
        A('İ', 'I', DotAbove),
        A('Ĵ', 'J', Circumflex), At('ĵ', 'ȷ', Circumflex, 0, 2),
        Below('Ķ', 'K', CommaBelow), Below('ķ', 'k', CommaBelow),
        A('Ĺ', 'L', Acute), Below('Ļ', 'L', CommaBelow), Below('ļ', 'l', CommaBelow),
        At('Ľ', 'L', Apostrophe, 2, 2), At('ľ', 'l', Apostrophe, 3, 2),
        At('Ŀ', 'L', MiddleDot, 2, 5), At('ŀ', 'l', MiddleDot, 3, 5),
        At('Ł', 'L', Slash, -1, 4), At('ł', 'l', Slash, -1, 4),
        A('Ń', 'N', Acute), A('ń', 'n', Acute), Below('Ņ', 'N', CommaBelow), Below('ņ', 'n', CommaBelow),
        A('Ň', 'N', Caron), A('ň', 'n', Caron),
        A('Ō', 'O', Macron), A('ō', 'o', Macron), A('Ŏ', 'O', Breve), A('ŏ', 'o', Breve),
        A('Ő', 'O', DoubleAcute), A('ő', 'o', DoubleAcute),
        A('Ŕ', 'R', Acute), A('ŕ', 'r', Acute), Below('Ŗ', 'R', CommaBelow), Below('ŗ', 'r', CommaBelow),
        A('Ř', 'R', Caron), A('ř', 'r', Caron),
        A('Ś', 'S', Acute), A('ś', 's', Acute), A('Ŝ', 'S', Circumflex), A('ŝ', 's', Circumflex),
        Below('Ş', 'S', Cedilla), Below('ş', 's', Cedilla), A('Š', 'S', Caron), A('š', 's', Caron),
        Below('Ţ', 'T', Cedilla), Below('ţ', 't', Cedilla), A('Ť', 'T', Caron), At('ť', 't', Apostrophe, 3, 2),
        At('Ŧ', 'T', ShortBar, 1, 5), At('ŧ', 't', ShortBar, 0, 6),
        A('Ũ', 'U', Tilde), A('ũ', 'u', Tilde), A('Ū', 'U', Macron), A('ū', 'u', Macron),
        A('Ŭ', 'U', Breve), A('ŭ', 'u', Breve), A('Ů', 'U', Ring), A('ů', 'u', Ring),
        A('Ű', 'U', DoubleAcute), A('ű', 'u', DoubleAcute), BelowRight('Ų', 'U', Ogonek), BelowRight('ų', 'u', Ogonek),
        A('Ŵ', 'W', Circumflex), A('ŵ', 'w', Circumflex), A('Ŷ', 'Y', Circumflex), A('ŷ', 'y', Circumflex),
        A('Ÿ', 'Y', Diaeresis),
        A('Ź', 'Z', Acute), A('ź', 'z', Acute), A('Ż', 'Z', DotAbove), A('ż', 'z', DotAbove),
        A('Ž', 'Z', Caron), A('ž', 'z', Caron),

        // Romanian writes S and T with a comma below, not a cedilla.
        Below('Ș', 'S', CommaBelow), Below('ș', 's', CommaBelow), Below('Ț', 'T', CommaBelow), Below('ț', 't', CommaBelow),
    ];

    private static Glyph Compose(Accented accented, Glyph plain)
    {
        var mark = accented.Mark;
        var width = plain.Width;
        int top = LineHeight, bottom = -1;
        for (var y = 0; y < LineHeight; y++)
        {
            if (plain.Rows[y] == 0) continue;
            top = Math.Min(top, y);
            bottom = y;
        }
        if (bottom < 0)
            throw new FormatException($"{Name(accented.Code)}: its letter {Name(accented.Base)} has no ink to carry an accent");

        // Centre on the letter, the odd pixel to the left, so a narrow stem gets its accent right over it.
        var centre = (int)Math.Floor((width - mark.Width) / 2.0);
        var (mx, my) = accented.Place switch
        {
            Place.Above => (centre, top - mark.Height),
            Place.Below => (centre, bottom + 1),
            Place.BelowRight => (Math.Max(0, width - mark.Width), bottom + 1),
            _ => (accented.X, accented.Y),
        };
        if (my < 0 || my + mark.Height > LineHeight)
            throw new FormatException(
                $"{Name(accented.Code)}: the {mark.Name} lands on rows {my}..{my + mark.Height - 1}, outside the line");

        // A letter open at the top (u, v, w, y, H) would close into a roof under a two-legged accent that meets it
        // only at the corners, û reading as a squashed ô; it gives up its top row so the accent stands clear.
        bool Over(int x) => mark[x - mx, mark.Height - 1];
        var cornersOnly = Enumerable.Range(mx, mark.Width).Count(Over) > 1
            && Enumerable.Range(mx, mark.Width).All(x => !Over(x) || !plain[x, top])
            && Enumerable.Range(mx, mark.Width).Any(x => Over(x) && (plain[x - 1, top] || plain[x + 1, top]));
        var dropTop = accented.Place == Place.Above && cornersOnly ? top : -1;

        bool InkAt(int x, int y) => (y != dropTop && plain[x, y]) || mark[x - mx, y - my];
        bool EmptyColumn(int x) => Enumerable.Range(0, LineHeight).All(y => !InkAt(x, y));

        // The letter keeps its own columns; an accent that overhangs widens it only where it leaves ink.
        int left = Math.Min(0, mx), right = Math.Max(width, mx + mark.Width);
        while (left < 0 && EmptyColumn(left)) left++;
        while (right > width && EmptyColumn(right - 1)) right--;

        var rows = new ushort[LineHeight];
        for (var y = 0; y < LineHeight; y++)
            for (var x = left; x < right; x++)
                if (InkAt(x, y)) rows[y] |= (ushort)(1 << (x - left));
        return new Glyph(right - left, rows);
    }
}
