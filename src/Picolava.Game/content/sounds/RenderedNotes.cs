namespace Picolava.Game.Content;

/// <summary>
/// One instrument's notes, each pitch and length rendered once. A note starts from fresh oscillators, so it
/// sounds the same wherever the score puts it, and the score repeats most of its notes: the pad's 24 chord
/// tones are 9 sounds. Placing the same samples again makes exactly the layer rendering each note would.
/// </summary>
internal sealed class RenderedNotes(Func<ScoreNote, float[]> render)
{
    private readonly Dictionary<(double Hz, double Beats), float[]> made = new();

    /// <summary>The note's samples, from its start; where it falls is the caller's.</summary>
    public float[] For(ScoreNote note)
    {
        if (!made.TryGetValue((note.Hz, note.Beats), out var sound))
            made[(note.Hz, note.Beats)] = sound = render(note with { Beat = 0 }); // rendered from its own start
        return sound;
    }
}
