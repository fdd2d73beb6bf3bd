namespace Picolava.Engine;

/// <summary>Which part of the mix a source plays in: the music layers, or everything else.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>
/// The gains the whole game's sound is played at: a master gain, one per channel, and a mute. The program that
/// plays the sound multiplies every source's own volume by <see cref="GainOf"/>; game code never touches source
/// volumes for this, so a fade in progress and the player's settings stay apart.
/// </summary>
public sealed class AudioMix
{
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    /// <summary>0 to 1; values outside are clamped (the same for the channels).</summary>
    public float Master { get => master; set => master = Math.Clamp(value, 0f, 1f); }

    public float Music { get => music; set => music = Math.Clamp(value, 0f, 1f); }

    public float Effects { get => effects; set => effects = Math.Clamp(value, 0f, 1f); }

    public bool Muted { get; set; }

    /// <summary>True while a sound device plays the mix; the program that plays it says so. Headless, or with no
    /// device, nothing is heard whatever the gains.</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>The gain a source of that channel plays at, on top of its own volume.</summary>
    public float GainOf(AudioChannel channel) =>
        Muted ? 0f : master * (channel == AudioChannel.Music ? music : effects);
}
