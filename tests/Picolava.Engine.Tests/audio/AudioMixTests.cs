/*
 * Checks the gain of each audio channel as the product of master and channel level, each limited
 * to 0..1 first: 0.5 * 0.8 gives 0.4 for music, and a master of 2 counts as 1. Muting makes both
 * gains 0 whatever the levels.
 */
namespace Picolava.Engine.Tests.Audio;

public class AudioMixTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.8f, 0.4f, false, 0.4f, 0.2f)]
    [InlineData(1f, 1f, 1f, true, 0f, 0f)]
    [InlineData(2f, -1f, 0.5f, false, 0f, 0.5f)] // out of range: clamped to 0..1
    public void A_source_plays_at_master_times_its_channel_and_a_mute_silences_both(
        float master, float music, float effects, bool muted, float musicGain, float effectsGain)
    {
        var mix = new AudioMix { Master = master, Music = music, Effects = effects, Muted = muted };
        Assert.Equal(musicGain, mix.GainOf(AudioChannel.Music), 4);
        Assert.Equal(effectsGain, mix.GainOf(AudioChannel.Effects), 4);
    }
}
