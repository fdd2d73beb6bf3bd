using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>
/// Every sound of the game, synthesized from the recipes in this folder the first time it is
/// asked for and kept from then on. Mono, 22050 Hz.
/// </summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> SwordHitClip = Make("sword_hit", ToolSounds.SwordHit);
    private static readonly Lazy<AudioClip> SwordBreakClip = Make("sword_break", ToolSounds.SwordBreak);
    private static readonly Lazy<AudioClip> PickaxeHitClip = Make("pickaxe_hit", ToolSounds.PickaxeHit);
    private static readonly Lazy<AudioClip> PickaxeBreakClip = Make("pickaxe_break", ToolSounds.PickaxeBreak);
    private static readonly Lazy<AudioClip> ShovelHitClip = Make("shovel_hit", ToolSounds.ShovelHit);
    private static readonly Lazy<AudioClip> ShovelBreakClip = Make("shovel_break", ToolSounds.ShovelBreak);
    private static readonly Lazy<AudioClip> AxeHitClip = Make("axe_hit", ToolSounds.AxeHit);
    private static readonly Lazy<AudioClip> AxeBreakClip = Make("axe_break", ToolSounds.AxeBreak);
    private static readonly Lazy<AudioClip> WrongToolClip = Make("wrong_tool", ToolSounds.WrongTool);
    private static readonly Lazy<AudioClip> TntExplosionClip = Make("tnt_explosion", EffectSounds.TntExplosion);
    private static readonly Lazy<AudioClip> ButtonClickClip = Make("button_click", EffectSounds.ButtonClick);
    private static readonly Lazy<AudioClip> CoinClip = Make("coin", EffectSounds.Coin);
    private static readonly Lazy<AudioClip> PopClip = Make("pop", EffectSounds.Pop);
    private static readonly Lazy<AudioClip> PurchaseClip = Make("purchase", EffectSounds.Purchase);
    private static readonly Lazy<AudioClip> CraftClip = Make("craft", EffectSounds.Craft);
    private static readonly Lazy<AudioClip> SaleClip = Make("sale", EffectSounds.Sale);
    private static readonly Lazy<AudioClip> BuzzClip = Make("buzz", EffectSounds.Buzz);
    private static readonly Lazy<AudioClip> FireClip = Make("fire", FireSound.Fire);
    private static readonly Lazy<AudioClip> MusicMelodyClip = Make("music_melody", Music.Melody);
    private static readonly Lazy<AudioClip> MusicBassClip = Make("music_bass", Music.Bass);
    private static readonly Lazy<AudioClip> MusicPadClip = Make("music_pad", Music.Pad);
    private static readonly Lazy<AudioClip> MusicBeatClip = Make("music_beat", Music.Beat);
    private static readonly Lazy<AudioClip> MusicShopClip = Make("music_shop", () => Music.Shop(MusicPad.Samples));

    private static readonly Lazy<IReadOnlyList<AudioClip>> AllClips = new(() => new[]
    {
        SwordHit, SwordBreak, PickaxeHit, PickaxeBreak, ShovelHit, ShovelBreak, AxeHit, AxeBreak,
        WrongTool, TntExplosion, ButtonClick, Coin, Pop, Purchase, Craft, Sale, Buzz, Fire,
        MusicMelody, MusicBass, MusicPad, MusicBeat, MusicShop,
    });

    public static AudioClip SwordHit => SwordHitClip.Value;
    public static AudioClip SwordBreak => SwordBreakClip.Value;
    public static AudioClip PickaxeHit => PickaxeHitClip.Value;
    public static AudioClip PickaxeBreak => PickaxeBreakClip.Value;
    public static AudioClip ShovelHit => ShovelHitClip.Value;
    public static AudioClip ShovelBreak => ShovelBreakClip.Value;
    public static AudioClip AxeHit => AxeHitClip.Value;
    public static AudioClip AxeBreak => AxeBreakClip.Value;

    /// <summary>Played when the block needs another tool.</summary>
    public static AudioClip WrongTool => WrongToolClip.Value;

    public static AudioClip TntExplosion => TntExplosionClip.Value;
    public static AudioClip ButtonClick => ButtonClickClip.Value;

    /// <summary>An emerald gained.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>A drop reaching the chest.</summary>
    public static AudioClip Pop => PopClip.Value;

    /// <summary>A purchase in the shop went through.</summary>
    public static AudioClip Purchase => PurchaseClip.Value;

    /// <summary>Something crafted in the shop.</summary>
    public static AudioClip Craft => CraftClip.Value;

    /// <summary>Materials sold in the shop for emeralds.</summary>
    public static AudioClip Sale => SaleClip.Value;

    /// <summary>The shop refusing: not enough to pay.</summary>
    public static AudioClip Buzz => BuzzClip.Value;

    /// <summary>Crackling fire, 2 s, loops seamlessly.</summary>
    public static AudioClip Fire => FireClip.Value;

    /// <summary>
    /// Music layers: 8 bars at 112 BPM, all exactly the same number of samples, looping seamlessly.
    /// Start them together and fade them independently; at full volume together they do not clip.
    /// </summary>
    public static AudioClip MusicMelody => MusicMelodyClip.Value;

    /// <inheritdoc cref="MusicMelody"/>
    public static AudioClip MusicBass => MusicBassClip.Value;

    /// <summary>A quiet held-chord layer, kept for completeness; the game leaves it silent.</summary>
    public static AudioClip MusicPad => MusicPadClip.Value;

    /// <summary>Drums, brought in when the lava is near. <inheritdoc cref="MusicMelody"/></summary>
    public static AudioClip MusicBeat => MusicBeatClip.Value;

    /// <summary>
    /// The shop's own music: a calm arrangement of the tune, loud enough on its own (peak 0.35), looping seamlessly.
    /// Exactly as long as the layers, so it can also run beside them and be cross-faded with them in step.
    /// </summary>
    public static AudioClip MusicShop => MusicShopClip.Value;

    /// <summary>Every clip above; asking for this builds them all.</summary>
    public static IReadOnlyList<AudioClip> All => AllClips.Value;

    /// <summary>
    /// Synthesizes every clip not made yet, longest first, on <paramref name="workers"/> threads: a few are enough
    /// to be done long before the window is, and leave the other cores to opening it. A clip asked for while it is
    /// being made waits for it; one already made is simply there. The shop's music is made from the pad layer, so
    /// it comes once the pad is well under way rather than first, where it would only wait.
    /// </summary>
    public static void BuildAll(int workers) => Parallel.ForEach(new[]
    {
        MusicPadClip, MusicMelodyClip, MusicBassClip, MusicBeatClip, FireClip, TntExplosionClip, MusicShopClip,
        SwordHitClip, SwordBreakClip, PickaxeHitClip, PickaxeBreakClip, ShovelHitClip, ShovelBreakClip,
        AxeHitClip, AxeBreakClip, PurchaseClip, CraftClip, SaleClip, WrongToolClip, BuzzClip, ButtonClickClip, CoinClip,
        PopClip,
    }, new ParallelOptions { MaxDegreeOfParallelism = workers }, clip => _ = clip.Value);

    private static Lazy<AudioClip> Make(string id, Func<float[]> recipe) =>
        new(() => Synth.Clip(id, recipe()));
}
