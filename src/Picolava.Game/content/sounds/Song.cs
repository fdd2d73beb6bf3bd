namespace Picolava.Game.Content;

/// <summary>
/// The game's tune: 8 bars of 4/4 at 112 beats a minute, looping. All four music layers, and the
/// shop's calmer arrangement, are written against this one grid, so they line up sample for sample
/// and can be faded in and out independently while playing together.
/// </summary>
internal static class Song
{
    public const double Bpm = 112;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;
    public const int Beats = Bars * BeatsPerBar;

    public const double SecondsPerBeat = 60.0 / Bpm;
    public const double SamplesPerBeat = Synth.SampleRate * SecondsPerBeat; // 11812.5

    /// <summary>Loop length in samples; 32 beats land exactly on 378000.</summary>
    public static int Length { get; } = At(Beats);

    /// <summary>Sample where a beat begins. Rounding each start, not each length, stops drift.</summary>
    public static int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    /// <summary>Chords, one per bar: C  Bb  F  C | Am  F  Dm  G — the flat seventh gives it an outdoors, questing lift.</summary>
    public static readonly (string Root, string[] Pad)[] Chords =
    [
        ("C3", ["C4", "E4", "G4"]),
        ("Bb2", ["Bb3", "D4", "F4"]),
        ("F2", ["A3", "C4", "F4"]),
        ("C3", ["G3", "C4", "E4"]),
        ("A2", ["A3", "C4", "E4"]),
        ("F2", ["A3", "C4", "F4"]),
        ("D2", ["A3", "D4", "F4"]),
        ("G2", ["G3", "B3", "D4"]),
    ];

    /// <summary>Lead tune in eighth notes, one line per bar.</summary>
    public const string Melody =
        "G4:1 C5:1 E5:2 D5:1 E5:1 G5:2 " +
        "F5:2 D5:1 Bb4:1 D5:2 F5:2 " +
        "A5:3 G5:0.5 A5:0.5 F5:2 C5:2 " +
        "E5:2 D5:1 C5:1 G4:3 -:1 " +
        "A4:1 C5:1 E5:2 A5:2 G5:1 E5:1 " +
        "F5:2 A5:2 C6:2 A5:1 F5:1 " +
        "D5:1 F5:1 A5:2 G5:1 F5:1 E5:1 D5:1 " +
        "B4:1 D5:1 G5:2 F5:1 D5:1 B4:1 D5:1";

    /// <summary>Bass steps in semitones above each bar's root, one per eighth note: bouncy octaves.</summary>
    public static readonly int[] BassSteps = [0, 0, 7, 0, 12, 7, 0, 7];

    /// <summary>The last bar climbs A2, B2 back up to the opening C.</summary>
    public static readonly (int Eighth, string Note)[] BassTurnaround = [(6, "A2"), (7, "B2")];

    /// <summary>
    /// The shop's tune over the same chords, in quarter notes with room to breathe: the opening figure of
    /// <see cref="Melody"/>, answered by long notes that settle on the chord tones.
    /// </summary>
    public const string ShopMelody =
        "G4:1 C5:1 E5:2 " +
        "D5:3 -:1 " +
        "C5:2 A4:2 " +
        "G4:3 -:1 " +
        "A4:1 C5:1 E5:2 " +
        "F5:2 E5:1 C5:1 " +
        "D5:3 -:1 " +
        "B4:2 D5:1 -:1";

    /// <summary>The shop's bass, per bar: each root held three beats, then its fifth leading on.</summary>
    public static readonly (double Beat, int Step, double Beats)[] ShopBassSteps = [(0, 0, 3), (3, 7, 1)];

    /// <summary>The shop's last bar walks G2, A2, B2 up to the opening C, as the run's bass does.</summary>
    public static readonly (double Beat, string Note, double Beats)[] ShopBassTurnaround =
        [(0, "G2", 2), (2, "A2", 1), (3, "B2", 1)];

    /// <summary>
    /// Drums in sixteenth notes, one string per bar for each drum: 'X' accented, 'x' soft.
    /// Driving sixteenth hats and a pushing kick keep it tense while the lava is close.
    /// </summary>
    public static readonly string[] Kick =
    [
        "X...X...X...X.x.", "X...X...X...X.x.", "X...X...X...X.x.", "X...X...X...X...",
        "X...X...X...X.x.", "X...X...X...X.x.", "X...X...X...X.x.", "X...X...X.......",
    ];

    public static readonly string[] Snare =
    [
        "....X.......X...", "....X.......X...", "....X.......X...", "....X.......X.x.",
        "....X.......X...", "....X.......X...", "....X.......X...", "....X...x.x.xxXX",
    ];

    public static readonly string[] Hat =
    [
        "XxXxXxXxXxXxXxXx", "XxXxXxXxXxXxXxXx", "XxXxXxXxXxXxXxXx", "XxXxXxXxXxXxXxXx",
        "XxXxXxXxXxXxXxXx", "XxXxXxXxXxXxXxXx", "XxXxXxXxXxXxXxXx", "XxXxXxXx........",
    ];
}
