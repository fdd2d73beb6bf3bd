namespace Picolava.Engine;

/// <summary>
/// Plays a clip. One-shots may overlap; a looping source plays on and on. The window reads
/// <see cref="PlayCount"/> and <see cref="Volume"/> every frame to drive the sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>The part of the mix it plays in (<see cref="Runtime.Audio"/>).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How many times <see cref="Play"/> was called: the window starts one sound per new play.</summary>
    public int PlayCount { get; private set; }

    public double LastPlayedAt { get; private set; } = double.NegativeInfinity;

    public bool IsPlaying => Clip != null && PlayCount > 0 && (Loop || Runtime.TimeExact - LastPlayedAt < Clip.Length);

    public void Play()
    {
        PlayCount++;
        LastPlayedAt = Runtime.TimeExact;
    }

    protected internal override void OnCreate()
    {
        Runtime.AudioSources.Add(this);
        if (PlayOnStart) Play();
    }

    protected internal override void OnDestroy() => Runtime.AudioSources.Remove(this);
}
