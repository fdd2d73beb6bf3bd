using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// Turns the game's audio sources into sound: a new one-shot voice each time a source's play count grows,
/// one looping stream per playing looping source with its volume followed every frame, and silence for
/// sources that are gone. With no sound device it is never made, and the game plays silently.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    /// <summary>More plays than this in one frame are one burst to the ear.</summary>
    private const int MaxPlaysPerFrame = 4;

    private readonly SoundBank bank;
    private readonly Dictionary<AudioSource, SourceVoices> voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> live = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();

    private SoundPlayer(WavImages wavs) => bank = new SoundBank(wavs);

    /// <summary>Opens the sound device; it may run on a worker while the window opens.</summary>
    public static void OpenDevice() => InitAudioDevice();

    /// <summary>The player, once <see cref="OpenDevice"/> has run; null when there is no device. It frees
    /// <paramref name="wavs"/> with itself.</summary>
    public static SoundPlayer? TryStart(ILog log, WavImages wavs)
    {
        if (IsAudioDeviceReady())
        {
            DeviceLimiter.Attach();
            return new SoundPlayer(wavs);
        }
        log.Info("audio: no audio device, running silently");
        return null;
    }

    public void Update(Runtime runtime)
    {
        // The settings panel tells the player whether anything is heard at all.
        var mix = runtime.Audio;
        mix.DeviceAvailable = true;
        live.Clear();
        foreach (var source in runtime.LiveAudioSources)
        {
            live.Add(source);
            if (!voices.TryGetValue(source, out var v)) voices[source] = v = new SourceVoices();
            var newPlays = source.PlayCount - v.PlaysHeard;
            v.PlaysHeard = source.PlayCount;
            if (source.Clip is not { } clip) continue;
            var audible = source.Running;
            var volume = source.Volume * mix.GainOf(source.Channel);
            if (source.Loop) FollowLoop(source, clip, v, newPlays > 0, audible ? volume : 0f);
            else PlayOneShots(clip, v, audible ? Math.Min(newPlays, MaxPlaysPerFrame) : 0, volume);
        }
        foreach (var (source, v) in voices)
            if (!live.Contains(source)) gone.Add(source);
        foreach (var source in gone)
        {
            Silence(voices[source]);
            voices.Remove(source);
        }
        gone.Clear();
    }

    /// <summary>
    /// From now on the sound of <paramref name="runtime"/> is heard (a run watched again, or the game the player comes
    /// back to): everything heard so far falls silent, and what the runtime has played already counts as heard, so
    /// coming back plays none of it again.
    /// </summary>
    public void SwitchTo(Runtime runtime)
    {
        foreach (var v in voices.Values) Silence(v);
        voices.Clear();
        foreach (var source in runtime.LiveAudioSources) voices[source] = new SourceVoices { PlaysHeard = source.PlayCount };
    }

    private void PlayOneShots(AudioClip clip, SourceVoices v, int plays, float volume)
    {
        v.OneShots.RemoveAll(s => !IsSoundPlaying(s));
        // Those still sounding follow the mix, so a mute silences them at once.
        foreach (var s in v.OneShots) SetSoundVolume(s, volume);
        for (var i = 0; i < plays; i++)
        {
            var voice = bank.Voice(clip);
            SetSoundVolume(voice, volume);
            PlaySound(voice);
            v.OneShots.Add(voice);
        }
    }

    private void FollowLoop(AudioSource source, AudioClip clip, SourceVoices v, bool restart, float volume)
    {
        if (v.Loop is { } old && (restart || !ReferenceEquals(v.LoopClip, clip)))
        {
            bank.Release(old);
            v.Loop = null;
        }
        if (v.Loop == null)
        {
            if (!source.IsPlaying) return;
            var music = bank.Loop(clip);
            PlayMusicStream(music);
            v.Loop = music;
            v.LoopClip = clip;
        }
        var m = v.Loop.Value;
        SetMusicVolume(m, volume);
        UpdateMusicStream(m);
    }

    private void Silence(SourceVoices v)
    {
        foreach (var s in v.OneShots)
            if (IsSoundPlaying(s)) StopSound(s);
        v.OneShots.Clear();
        if (v.Loop is { } m) bank.Release(m);
        v.Loop = null;
    }

    /// <summary>Silences and frees every voice; call once, as the program ends.</summary>
    public void Dispose()
    {
        foreach (var v in voices.Values) Silence(v);
        voices.Clear();
        bank.Dispose();
        DeviceLimiter.Detach();
        // The device is left to the end of the process: closing it waits over a second in the sound
        // system's client library (a bare raylib program waits the same), while exiting closes it at once.
        // Everything that played is stopped and unloaded above, and the limiter is off the mix, so nothing
        // sounds and nothing calls back in the meantime.
    }
}
