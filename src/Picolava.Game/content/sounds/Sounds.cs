using System.Collections.Concurrent;
using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>
/// Every sound of the game, synthesized from the recipes in this folder the first time it is
/// asked for and kept from then on (and, given a cache, across starts). Mono, 22050 Hz.
/// </summary>
public static class Sounds
{
    // Where clips made at an earlier start are looked for before a recipe is played; set before the first is asked for.
    private static ClipCache? kept;

    private enum Kind { Other, Effect, Music }

    /// <summary>A clip's row: its id, its recipe, and the slot the run's effects or the music layers give it.</summary>
    private sealed class Row(string id, Func<float[]> recipe, Kind kind = Kind.Other, int slot = -1)
    {
        public readonly string Id = id;
        public readonly Kind Kind = kind;
        public readonly int Slot = slot;
        public readonly Lazy<AudioClip> Clip = new(() => Synth.Clip(id, kept?.Samples(id, Synth.SampleRate) ?? recipe()));
    }

    private static Row Sfx(string id, Func<float[]> recipe, int slot) => new(id, recipe, Kind.Effect, slot);

    private static Row Layer(string id, Func<float[]> recipe, int layer) => new(id, recipe, Kind.Music, layer);

    // In the order they are built: longest first, so the long ones are not left for last. The shop's music ends
    // on the pad layer, but makes its own parts first: beside the pad, it is done about when the pad is.
    private static readonly Row[] Rows =
    {
        Layer("music_pad", Music.Pad, MusicLayer.Pad),
        Layer("music_shop", () => Music.Shop(() => MusicPad.Samples), MusicLayer.Shop),
        Layer("music_melody", Music.Melody, MusicLayer.Melody),
        Layer("music_bass", Music.Bass, MusicLayer.Bass),
        Layer("music_beat", Music.Beat, MusicLayer.Beat),
        new("fire", FireSound.Fire),
        Sfx("tnt_explosion", EffectSounds.TntExplosion, SfxSlot.TntExplosion),
        Sfx("sword_hit", ToolSounds.SwordHit, SfxSlot.Hit(0)),
        Sfx("sword_break", ToolSounds.SwordBreak, SfxSlot.Break(0)),
        Sfx("pickaxe_hit", ToolSounds.PickaxeHit, SfxSlot.Hit(1)),
        Sfx("pickaxe_break", ToolSounds.PickaxeBreak, SfxSlot.Break(1)),
        Sfx("shovel_hit", ToolSounds.ShovelHit, SfxSlot.Hit(2)),
        Sfx("shovel_break", ToolSounds.ShovelBreak, SfxSlot.Break(2)),
        Sfx("axe_hit", ToolSounds.AxeHit, SfxSlot.Hit(3)),
        Sfx("axe_break", ToolSounds.AxeBreak, SfxSlot.Break(3)),
        new("purchase", EffectSounds.Purchase),
        new("craft", EffectSounds.Craft),
        new("sale", EffectSounds.Sale),
        Sfx("wrong_tool", ToolSounds.WrongTool, SfxSlot.WrongTool),
        new("buzz", EffectSounds.Buzz),
        new("button_click", EffectSounds.ButtonClick),
        new("coin", EffectSounds.Coin),
        new("pop", EffectSounds.Pop),
    };

    private static readonly Dictionary<string, Row> ById = Rows.ToDictionary(r => r.Id);

    private static readonly Lazy<IReadOnlyList<AudioClip>> AllClips = new(() => Rows.Select(r => r.Clip.Value).ToArray());

    private static AudioClip Clip(string id) => ById[id].Clip.Value;

    public static AudioClip SwordHit => Clip("sword_hit");
    public static AudioClip SwordBreak => Clip("sword_break");
    public static AudioClip PickaxeHit => Clip("pickaxe_hit");
    public static AudioClip PickaxeBreak => Clip("pickaxe_break");
    public static AudioClip ShovelHit => Clip("shovel_hit");
    public static AudioClip ShovelBreak => Clip("shovel_break");
    public static AudioClip AxeHit => Clip("axe_hit");
    public static AudioClip AxeBreak => Clip("axe_break");

    /// <summary>Played when the block needs another tool.</summary>
    public static AudioClip WrongTool => Clip("wrong_tool");

    public static AudioClip TntExplosion => Clip("tnt_explosion");
    public static AudioClip ButtonClick => Clip("button_click");

    /// <summary>An emerald gained.</summary>
    public static AudioClip Coin => Clip("coin");

    /// <summary>A drop reaching the chest.</summary>
    public static AudioClip Pop => Clip("pop");

    /// <summary>A purchase in the shop went through.</summary>
    public static AudioClip Purchase => Clip("purchase");

    /// <summary>Something crafted in the shop.</summary>
    public static AudioClip Craft => Clip("craft");

    /// <summary>Materials sold in the shop for emeralds.</summary>
    public static AudioClip Sale => Clip("sale");

    /// <summary>The shop refusing: not enough to pay.</summary>
    public static AudioClip Buzz => Clip("buzz");

    /// <summary>Crackling fire, 2 s, loops seamlessly.</summary>
    public static AudioClip Fire => Clip("fire");

    /// <summary>
    /// Music layers: 8 bars at 112 BPM, all exactly the same number of samples, looping seamlessly.
    /// Start them together and fade them independently; at full volume together they do not clip.
    /// </summary>
    public static AudioClip MusicMelody => Clip("music_melody");

    /// <inheritdoc cref="MusicMelody"/>
    public static AudioClip MusicBass => Clip("music_bass");

    /// <summary>A quiet held-chord layer, kept for completeness; the game leaves it silent.</summary>
    public static AudioClip MusicPad => Clip("music_pad");

    /// <summary>Drums, brought in when the lava is near. <inheritdoc cref="MusicMelody"/></summary>
    public static AudioClip MusicBeat => Clip("music_beat");

    /// <summary>
    /// The shop's own music: a calm arrangement of the tune, loud enough on its own (peak 0.35), looping seamlessly.
    /// Exactly as long as the layers, so it can also run beside them and be cross-faded with them in step.
    /// </summary>
    public static AudioClip MusicShop => Clip("music_shop");

    /// <summary>Every clip above; asking for this builds them all.</summary>
    public static IReadOnlyList<AudioClip> All => AllClips.Value;

    /// <summary>The music layers, indexed by <see cref="MusicLayer"/>.</summary>
    public static AudioClip[] MusicLayers() => Slotted(Kind.Music, MusicLayer.Count);

    /// <summary>The run's effects, indexed by <see cref="SfxSlot"/>.</summary>
    public static AudioClip[] EffectSlots() => Slotted(Kind.Effect, SfxSlot.Count);

    /// <summary>
    /// Synthesizes every clip not made yet, in the rows' order, on <paramref name="workers"/> threads, each taking the
    /// next row as it is free (split into fixed ranges, the longest rows would fall to one worker and be made one
    /// after another): a few are enough to be done before the window is, and leave the other cores to opening it.
    /// A clip asked for while it is being made waits for it; one already made is simply there. With a
    /// <paramref name="cache"/>, clips kept there by an earlier start of the same build are taken from it instead,
    /// and when any had to be made, all are kept there for the next start; returns why they could not be, or null.
    /// </summary>
    public static string? BuildAll(int workers, ClipCache? cache = null)
    {
        kept = cache;
        Parallel.ForEach(Partitioner.Create(Rows, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = workers }, row => _ = row.Clip.Value);
        return cache?.Keep(All);
    }

    private static AudioClip[] Slotted(Kind kind, int count)
    {
        var clips = new AudioClip[count];
        foreach (var row in Rows)
        {
            if (row.Kind != kind) continue;
            if (clips[row.Slot] is not null) throw new InvalidOperationException($"{row.Id} takes {clips[row.Slot].Id}'s slot");
            clips[row.Slot] = row.Clip.Value;
        }
        // A slot no row fills would be a silent source in the scene.
        var empty = Array.IndexOf(clips, null);
        if (empty >= 0) throw new InvalidOperationException($"no {kind} clip for slot {empty}");
        return clips;
    }
}
