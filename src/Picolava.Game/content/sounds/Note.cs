using System.Globalization;

namespace Picolava.Game.Content;

/// <summary>Note names such as "C4", "F#3" or "Bb2" to pitch, with A4 = 440 Hz and equal temperament.</summary>
internal static class Note
{
    public static double Hz(string name) => Hz(Midi(name));

    public static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>MIDI number: C4 is 60. Sharps are '#', flats a lower-case 'b'.</summary>
    public static int Midi(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("empty note name");
        int semitone = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"note '{name}' must start with a letter A to G"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < name.Length && name[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"note '{name}' has no octave number");
        return (octave + 1) * 12 + semitone;
    }
}
