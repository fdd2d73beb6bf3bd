namespace Picolava.Game.Content;

/// <summary>
/// Instruments that play <see cref="Song"/> into four loop layers and the shop's tune. Notes that
/// ring past the loop end are wrapped round to its start, exactly as they would sound on the next
/// pass, so the loops have no seam.
/// </summary>
internal static class Music
{
    // Layer peaks add up to under 1: whatever mix of layers the game plays, at full volume, cannot clip.
    public const float MelodyPeak = 0.34f;
    public const float BassPeak = 0.30f;
    public const float BeatPeak = 0.24f;
    public const float PadPeak = 0.10f;

    // The shop tune takes over from the layers rather than joining them, so it may be as loud as the melody;
    // even over the melody and bass at full volume it does not clip.
    public const float ShopPeak = 0.35f;

    public static float[] Melody()
    {
        var layer = Tune(Song.Melody, 0.5, "melody");
        Echo(layer, Song.At(0.75), 0.28f); // a dotted-eighth echo gives the lead some space
        Mix.Normalize(layer, MelodyPeak);
        return layer;
    }

    public static float[] Bass()
    {
        var layer = new float[Song.Length];
        var bass = new RenderedNotes(BassNote);
        for (int bar = 0; bar < Song.Bars; bar++)
        {
            int root = Note.Midi(Song.Chords[bar].Root);
            for (int eighth = 0; eighth < Song.BassSteps.Length; eighth++)
            {
                int midi = root + Song.BassSteps[eighth];
                if (bar == Song.Bars - 1)
                    foreach (var (at, name) in Song.BassTurnaround)
                        if (at == eighth) midi = Note.Midi(name);
                double beat = bar * Song.BeatsPerBar + eighth * 0.5;
                Place(layer, beat, bass.For(new ScoreNote(beat, 0.5, Note.Hz(midi))));
            }
        }
        Mix.Normalize(layer, BassPeak);
        return layer;
    }

    public static float[] Pad()
    {
        var layer = new float[Song.Length];
        var pad = new RenderedNotes(PadNote);
        for (int bar = 0; bar < Song.Bars; bar++)
            foreach (string tone in Song.Chords[bar].Pad)
                Place(layer, bar * Song.BeatsPerBar, pad.For(new ScoreNote(bar * Song.BeatsPerBar, Song.BeatsPerBar, Note.Hz(tone))));
        Mix.Normalize(layer, PadPeak);
        return layer;
    }

    /// <summary>
    /// The shop's music, one loop in step with the layers: the pad's chords in front, a soft bass holding the
    /// roots and the lead playing a sparse fragment of the tune with a long echo. Heard as a whole, not faded
    /// by parts. It starts from the finished pad layer, left untouched, since its chords are the same held notes
    /// and the pad is the costliest part to make: its own bass and lead are made first, while the pad may still
    /// be in the making, and <paramref name="pad"/> is asked for last.
    /// </summary>
    public static float[] Shop(Func<float[]> pad)
    {
        var bass = new float[Song.Length];
        var bassNotes = new RenderedNotes(BassNote);
        for (int bar = 0; bar < Song.Bars; bar++)
        {
            double barBeat = bar * Song.BeatsPerBar;
            int root = Note.Midi(Song.Chords[bar].Root);
            if (bar == Song.Bars - 1)
                foreach (var (at, name, beats) in Song.ShopBassTurnaround)
                    Place(bass, barBeat + at, bassNotes.For(new ScoreNote(barBeat + at, beats, Note.Hz(name))));
            else
                foreach (var (at, step, beats) in Song.ShopBassSteps)
                    Place(bass, barBeat + at, bassNotes.For(new ScoreNote(barBeat + at, beats, Note.Hz(root + step))));
        }
        Mix.Normalize(bass, 0.6f);

        var tune = Tune(Song.ShopMelody, 1, "shop melody");
        Echo(tune, Song.At(1.5), 0.35f); // a dotted-quarter echo, slow enough to float
        Mix.Normalize(tune, 0.9f);

        var chords = (float[])pad().Clone();
        Mix.Normalize(chords, 1f);
        for (int i = 0; i < chords.Length; i++) chords[i] += bass[i] + tune[i];
        Mix.Normalize(chords, ShopPeak);
        return chords;
    }

    public static float[] Beat()
    {
        var layer = new float[Song.Length];
        float[] kick = Kick(), snare = Snare(), hat = Hat();
        for (int bar = 0; bar < Song.Bars; bar++)
        {
            Hits(layer, bar, Song.Kick[bar], kick);
            Hits(layer, bar, Song.Snare[bar], snare);
            Hits(layer, bar, Song.Hat[bar], hat);
        }
        // Squeeze the kick peaks a little so the whole kit sits louder at the same peak.
        Mix.Normalize(layer, 1.4f);
        SoftLimiter.Apply(layer);
        Mix.Normalize(layer, BeatPeak);
        return layer;
    }

    private static void RequireFullSong(double beats, string part)
    {
        if (Math.Abs(beats - Song.Beats) > 1e-9)
            throw new InvalidOperationException($"the {part} lasts {beats} beats but the song has {Song.Beats}");
    }

    /// <summary>A tune for the lead, written in units of <paramref name="beatsPerUnit"/>, filling the song.</summary>
    private static float[] Tune(string text, double beatsPerUnit, string part)
    {
        var layer = new float[Song.Length];
        RequireFullSong(NoteList.LengthInBeats(text, beatsPerUnit), part);
        var lead = new RenderedNotes(Lead);
        foreach (var note in NoteList.Parse(text, beatsPerUnit)) Place(layer, note.Beat, lead.For(note));
        return layer;
    }

    /// <summary>Plays a rendered sound at a beat, wrapping its tail over the loop point.</summary>
    private static void Place(float[] layer, double beat, float[] sound, float gain = 1f) =>
        Mix.Add(layer, sound, Song.At(beat), gain, wrap: true);

    private static float[] Lead(ScoreNote note)
    {
        var shape = new Adsr(0.008, 0.12, 0.65, 0.06);
        double gate = note.Beats * Song.SecondsPerBeat * 0.85;
        var sound = new float[Synth.Samples(shape.Length(gate))];
        var pulse = new Phasor();
        var body = new Phasor();
        var low = new LowPass(4200);
        for (int j = 0; j < sound.Length; j++)
        {
            double t = Synth.Time(j);
            // Vibrato joins in only on held notes, as a player would.
            double vibrato = t > 0.15 ? 1.0 + 0.005 * Math.Sin(2 * Math.PI * 5.5 * (t - 0.15)) : 1.0;
            double hz = note.Hz * vibrato;
            double p = pulse.Next(hz);
            double wave = 0.7 * Oscillator.Square(p, 0.25, pulse.Step) + 0.3 * Oscillator.Triangle(body.Next(hz * 0.5));
            sound[j] = (float)(shape.Level(t, gate) * low.Process(wave));
        }
        return sound;
    }

    private static float[] BassNote(ScoreNote note)
    {
        var shape = new Adsr(0.004, 0.08, 0.6, 0.04);
        double gate = note.Beats * Song.SecondsPerBeat * 0.8;
        var sound = new float[Synth.Samples(shape.Length(gate))];
        var phasor = new Phasor();
        var low = new LowPass(1000);
        for (int j = 0; j < sound.Length; j++)
        {
            double p = phasor.Next(note.Hz);
            double wave = 0.7 * Oscillator.Triangle(p) + 0.3 * Oscillator.Square(p, 0.5, phasor.Step);
            sound[j] = (float)(shape.Level(Synth.Time(j), gate) * low.Process(wave));
        }
        return sound;
    }

    private static float[] PadNote(ScoreNote note)
    {
        var shape = new Adsr(0.25, 0.6, 0.7, 0.5);
        double gate = note.Beats * Song.SecondsPerBeat;
        var sound = new float[Synth.Samples(shape.Length(gate))];
        // Two voices a few cents apart beat slowly against each other, a soft chorus.
        var a = new Phasor();
        var b = new Phasor(0.37);
        var low = new LowPass(1800);
        double detune = Math.Pow(2, 6 / 1200.0);
        for (int j = 0; j < sound.Length; j++)
        {
            double pa = a.Next(note.Hz);
            double wave = 0.4 * Oscillator.Sine(pa) + 0.4 * Oscillator.Sine(b.Next(note.Hz * detune))
                + 0.2 * Oscillator.Triangle(pa);
            sound[j] = (float)(shape.Level(Synth.Time(j), gate) * low.Process(wave));
        }
        return sound;
    }

    private static void Hits(float[] layer, int bar, string pattern, float[] sound)
    {
        for (int step = 0; step < pattern.Length; step++)
        {
            float gain = pattern[step] switch { 'X' => 1f, 'x' => 0.5f, _ => 0f };
            if (gain > 0) Place(layer, bar * Song.BeatsPerBar + step * 0.25, sound, gain);
        }
    }

    private static float[] Kick()
    {
        var sound = new float[Synth.Samples(0.3)];
        Strikes.Thump(sound, 0, new PitchSweep(160, 48, 0.12), 1.0, 0.10, 0.001);
        Strikes.Burst(sound, new Noise(901), 0, 200, 3000, 0.25, 0.002);
        Mix.FadeOut(sound, 0.02);
        return sound;
    }

    private static float[] Snare()
    {
        var sound = new float[Synth.Samples(0.2)];
        Strikes.Burst(sound, new Noise(902), 0, 900, 6000, 1.2, 0.045);
        Strikes.Thump(sound, 0, new PitchSweep(210, 170, 0.03), 0.35, 0.03, 0.001);
        Mix.FadeOut(sound, 0.02);
        return sound;
    }

    private static float[] Hat()
    {
        var sound = new float[Synth.Samples(0.07)];
        Strikes.Burst(sound, new Noise(903), 0, 4000, 8000, 2.5, 0.012);
        Mix.FadeOut(sound, 0.01);
        return sound;
    }

    /// <summary>One echo tap, read circularly so the echo of the last notes lands on the first bar.</summary>
    private static void Echo(float[] layer, int delay, float gain)
    {
        var dry = (float[])layer.Clone();
        int n = layer.Length;
        for (int i = 0; i < n; i++) layer[i] += gain * dry[(i - delay + n) % n];
    }
}
