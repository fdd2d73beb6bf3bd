using System.Globalization;

namespace Picolava.Game.Content;

/// <summary>One note of a tune: when it starts and how long it lasts, in beats.</summary>
internal readonly record struct ScoreNote(double Beat, double Beats, double Hz);

/// <summary>
/// Tunes written as text, e.g. "G4:1 C5:1 E5:2 -:2": pitch and length in units, '-' for a rest.
/// Short to write in code and easy to read back as music.
/// </summary>
internal static class NoteList
{
    public static IReadOnlyList<ScoreNote> Parse(string text, double beatsPerUnit, double startBeat = 0)
    {
        var notes = new List<ScoreNote>();
        double beat = startBeat;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0
                || !double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double units)
                || units <= 0)
                throw new FormatException($"'{token}' should look like 'C5:2'");
            string pitch = token[..colon];
            double beats = units * beatsPerUnit;
            if (pitch != "-") notes.Add(new ScoreNote(beat, beats, Note.Hz(pitch)));
            beat += beats;
        }
        return notes;
    }

    /// <summary>Total length in beats, rests included, to check a tune fills its bars.</summary>
    public static double LengthInBeats(string text, double beatsPerUnit)
    {
        double units = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            units += double.Parse(token.AsSpan(token.IndexOf(':') + 1), CultureInfo.InvariantCulture);
        return units * beatsPerUnit;
    }
}
