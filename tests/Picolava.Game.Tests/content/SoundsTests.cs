/*
 * Checks the game's sound clips by measuring their samples, without playing them. Most tests read
 * the shared clips in Sounds, either all of them through Sounds.All or a few by property, and
 * compare peaks, RMS levels and lengths so that effects and music can be mixed without clipping.
 * Others check the slot tables and a round trip through the clip cache. The last tests exercise
 * the synthesis helpers on their own: the loop cross-fade, note names and seeded noise.
 */
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game.Tests.Content;

public class SoundsTests
{
    /// <summary>
    /// Ids of the clips that repeat. A new looping clip belongs here: otherwise it is held to the
    /// 0.4 s limit for effects and its loop point goes unchecked.
    /// </summary>
    private static readonly string[] Loops = ["fire", "music_melody", "music_bass", "music_pad", "music_beat", "music_shop"];

    /// <summary>
    /// Hands out ids rather than clips, so each case is reported by a readable name; the test then
    /// finds the clip again through Clip.
    /// </summary>
    public static TheoryData<string> ClipIds()
    {
        var ids = new TheoryData<string>();
        foreach (var clip in Sounds.All) ids.Add(clip.Id);
        return ids;
    }

    public static TheoryData<string> LoopIds() => new(Loops);

    /// <summary>
    /// Single throws when an id is missing or listed twice, so a misspelt id cannot pass quietly.
    /// </summary>
    private static AudioClip Clip(string id) => Sounds.All.Single(c => c.Id == id);

    [Theory]
    [MemberData(nameof(ClipIds))]
    public void Every_clip_is_audible_finite_and_unclipped(string id)
    {
        var clip = Clip(id);

        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        // Comes before the peak, which means nothing once a sample is NaN or infinite.
        Assert.DoesNotContain(clip.Samples, s => !float.IsFinite(s));
        float peak = Mix.Peak(clip.Samples);
        Assert.True(peak > 0.05f && peak <= 1f, $"{id} peaks at {peak}");
    }

    [Fact]
    public void Clips_are_built_once_and_listed_under_unique_ids()
    {
        Assert.Same(Sounds.Coin, Sounds.Coin);
        Assert.Contains(Sounds.Fire, Sounds.All);
        Assert.Equal(Sounds.All.Count, Sounds.All.Select(c => c.Id).Distinct().Count());
    }

    // A returning player hears the clips the cache gives back: they must be the very samples made, and fit in it.
    [Fact]
    public void The_clips_come_back_from_the_cache_as_they_were_made()
    {
        using var dir = new Picolava.Tests.TempDirectory();
        var file = dir.File("sounds.bin");
        var first = new ClipCache(file, "this build");
        // Nothing has been stored yet, so the lookup answers null instead of throwing.
        Assert.Null(first.Samples(Sounds.All[0].Id, Synth.SampleRate));
        // Null is the good outcome here: the file is then on disk, not empty and within MaxBytes.
        Assert.Null(first.Keep(Sounds.All));
        Assert.InRange(new FileInfo(file).Length, 1, ClipCache.MaxBytes);
        // A second cache over the same file and build text plays the part of the next start, so
        // the samples have to come from what the first one wrote.
        var next = new ClipCache(file, "this build");
        // Samples are compared exactly, so a cache that rounded them would fail.
        Assert.All(Sounds.All, clip => Assert.Equal(clip.Samples, next.Samples(clip.Id, clip.SampleRate)));
    }

    // The run plays its effects and the music fades its layers by slot: a clip in another's slot is a wrong sound
    // that no other check hears.
    [Fact]
    public void Each_effect_slot_and_music_layer_holds_its_own_clip()
    {
        string[] tools = ["sword", "pickaxe", "shovel", "axe"];
        var effects = Sounds.EffectSlots();
        // The index t is the tool's number in the slot scheme, so the order of the names matters:
        // Hit(1) and Break(1) must lead to the pickaxe clips.
        for (var t = 0; t < tools.Length; t++)
        {
            Assert.Equal(tools[t] + "_hit", effects[SfxSlot.Hit(t)].Id);
            Assert.Equal(tools[t] + "_break", effects[SfxSlot.Break(t)].Id);
        }
        Assert.Equal("tnt_explosion", effects[SfxSlot.TntExplosion].Id);
        Assert.Equal("wrong_tool", effects[SfxSlot.WrongTool].Id);

        var layers = Sounds.MusicLayers();
        Assert.Equal(
            ["music_melody", "music_bass", "music_pad", "music_beat", "music_shop"],
            new[] { MusicLayer.Melody, MusicLayer.Bass, MusicLayer.Pad, MusicLayer.Beat, MusicLayer.Shop }.Select(l => layers[l].Id));
        Assert.Same(Sounds.MusicShop, layers[MusicLayer.Shop]);
    }

    [Fact]
    public void Effects_are_short_and_the_explosion_and_fire_run_longer()
    {
        foreach (var clip in Sounds.All.Where(c => !Loops.Contains(c.Id) && c.Id != "tnt_explosion"))
            Assert.True(clip.Length < 0.4f, $"{clip.Id} lasts {clip.Length} s");

        Assert.InRange(Sounds.TntExplosion.Length, 0.7f, 0.9f);
        Assert.Equal(2f, Sounds.Fire.Length, 0.001f);
    }

    [Fact]
    public void Music_layers_and_the_shop_tune_share_one_length_and_the_layers_together_cannot_clip()
    {
        AudioClip[] layers = [Sounds.MusicMelody, Sounds.MusicBass, Sounds.MusicPad, Sounds.MusicBeat];

        // 8 bars of 4 beats at 112 a minute; the shop tune runs in step, so a cross-fade keeps the beat.
        Assert.Equal(32 * 60 / 112f, layers[0].Length, 0.0001f);
        // Counts samples, not seconds: a difference of a single sample would add up on each pass
        // and pull the layers out of step.
        Assert.All(layers.Append(Sounds.MusicShop), music => Assert.Equal(layers[0].Samples.Length, music.Samples.Length));
        // Bounding the sum of peaks covers every mix of layers at any volumes up to full.
        Assert.True(layers.Sum(l => Mix.Peak(l.Samples)) <= 1f);
    }

    [Fact]
    public void Shop_tune_is_about_as_loud_as_one_layer_so_a_cross_fade_neither_clips_nor_jumps()
    {
        float peak = Mix.Peak(Sounds.MusicShop.Samples);
        // A ratio of RMS levels, turned into decibels below. The allowed 4 dB either way means
        // between about 0.63 and 1.58 times the melody's level.
        double level = Mix.Rms(Sounds.MusicShop.Samples) / Mix.Rms(Sounds.MusicMelody.Samples);

        // Even played in full over the run's melody and bass, the sum stays under 1.
        Assert.True(peak + Mix.Peak(Sounds.MusicMelody.Samples) + Mix.Peak(Sounds.MusicBass.Samples) <= 1f, $"shop music peaks at {peak}");
        Assert.InRange(20 * Math.Log10(level), -4.0, 4.0);
    }

    [Theory]
    [InlineData("purchase")]
    [InlineData("craft")]
    [InlineData("sale")]
    [InlineData("buzz")]
    public void Shop_answers_sit_at_the_level_of_the_click_and_the_coin_and_under_the_explosion(string id)
    {
        static double Db(AudioClip clip) => 20 * Math.Log10(Mix.Rms(clip.Samples));
        var clip = Clip(id);
        double click = Db(Sounds.ButtonClick), coin = Db(Sounds.Coin);

        // The window reaches 3 dB beyond the quieter and the louder of the two: with a click at
        // -20 dB and a coin at -16 dB it would run from -23 to -13 dB.
        Assert.InRange(Db(clip), Math.Min(click, coin) - 3, Math.Max(click, coin) + 3);
        Assert.True(Db(clip) < Db(Sounds.TntExplosion) - 2, $"{id} is nearly as loud as the explosion");
        Assert.True(Mix.Peak(clip.Samples) < Mix.Peak(Sounds.TntExplosion.Samples));
    }

    [Theory]
    [MemberData(nameof(LoopIds))]
    public void Loops_join_without_a_click(string id)
    {
        float[] s = Clip(id).Samples;

        // The step across the loop point must look like the steps just around it: a cut-off
        // note or unmatched ends stand out against them as a click.
        const int around = 64;
        float nearby = 0;
        for (int i = 0; i < around; i++)
        {
            // Takes the largest of the first 64 and last 64 steps. At i = 0 these are s[1] - s[0]
            // and s[^1] - s[^2]; at i = 63 the reads reach s[64] and s[^65], so a loop needs at
            // least 65 samples.
            nearby = Math.Max(nearby, Math.Abs(s[i + 1] - s[i]));
            nearby = Math.Max(nearby, Math.Abs(s[^(i + 1)] - s[^(i + 2)]));
        }
        // On repeat the last sample is followed by the first, so this is the step heard at the
        // join.
        float seam = Math.Abs(s[0] - s[^1]);
        // The small constant matters when both ends are silent: nearby is then 0, and a seam of up
        // to 0.0001 still passes.
        Assert.True(seam <= 1.5f * nearby + 1e-4f, $"{id} jumps {seam} at the loop point; nearby steps reach {nearby}");
    }

    [Fact]
    public void Crossfaded_loop_of_a_tone_that_does_not_fit_it_stays_smooth_everywhere()
    {
        // 0.37 s of a 55 Hz tone ends mid-cycle; folded back, no step may exceed the tone's own.
        int length = Synth.Samples(0.37), fade = Synth.Samples(0.05);
        var rendered = new float[length + fade];
        for (int i = 0; i < rendered.Length; i++) rendered[i] = (float)Oscillator.Sine(55.0 * Synth.Time(i));
        // A sine of amplitude 1 climbs at most 2π times its frequency per second; dividing by the
        // sample rate gives its largest step between two samples.
        float natural = (float)(2 * Math.PI * 55.0 / Synth.SampleRate);

        float[] loop = Loop.Crossfade(rendered, length);

        Assert.Equal(length, loop.Length);
        // The modulo brings the last sample back to the first, so the join is held to the same
        // limit as the steps inside.
        for (int i = 0; i < length; i++)
            Assert.True(Math.Abs(loop[(i + 1) % length] - loop[i]) <= 1.5f * natural, $"step at sample {i}");
    }

    /// <summary>
    /// A4 at 440 Hz is the reference for equal temperament. Bb2 and A#2 are two spellings of one
    /// pitch, and in C-1 the minus sign belongs to the octave number.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#3", 184.997)]
    [InlineData("Bb2", 116.541)]
    [InlineData("A#2", 116.541)]
    [InlineData("C-1", 8.176)]
    public void Note_names_give_their_pitch(string name, double hz) =>
        Assert.Equal(hz, Note.Hz(name), 0.001);

    /// <summary>
    /// In turn: no text, a letter past G, a lower-case letter, a missing octave, and text left over
    /// after the octave.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("c4")]
    [InlineData("C#")]
    [InlineData("Db4x")]
    public void Malformed_note_names_are_rejected(string name) =>
        Assert.Throws<FormatException>(() => Note.Hz(name));

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        var a = new Noise(7);
        var b = new Noise(7);
        var c = new Noise(8);
        // ToArray draws the values once. Left lazy, the sequence would pull fresh values from the
        // generator each time an assertion walked it.
        var first = Enumerable.Range(0, 1000).Select(_ => a.Next()).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 1000).Select(_ => b.Next()));
        Assert.NotEqual(first, Enumerable.Range(0, 1000).Select(_ => c.Next()));
        Assert.All(first, x => Assert.InRange(x, -1f, 1f));
        // The noise must be centred on zero. With a fixed seed the average is the same on each
        // run, so this cannot fail by chance.
        Assert.InRange(first.Average(), -0.1, 0.1);
    }
}
