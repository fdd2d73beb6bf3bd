using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// The device's copy of each clip, made once: a sound for one-shots (played through aliases so plays of
/// the same clip overlap) and, from <paramref name="wavs"/>, a WAV image for looping streams.
/// </summary>
internal sealed unsafe class SoundBank(WavImages wavs) : IDisposable
{
    /// <summary>How many plays of one clip may sound at once; the oldest gives way after that.</summary>
    private const int VoicesPerClip = 12;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> aliases = new(ReferenceEqualityComparer.Instance);
    private readonly List<Music> streams = new();

    /// <summary>A voice for one play of the clip: an idle alias, a new one, or the longest-playing one.</summary>
    public Sound Voice(AudioClip clip)
    {
        if (!aliases.TryGetValue(clip, out var pool)) aliases[clip] = pool = new List<Sound>();
        foreach (var alias in pool)
            if (!IsSoundPlaying(alias)) return alias;
        if (pool.Count < VoicesPerClip)
        {
            var fresh = LoadSoundAlias(SoundOf(clip));
            pool.Add(fresh);
            return fresh;
        }
        var oldest = pool[0];
        pool.RemoveAt(0);
        pool.Add(oldest);
        StopSound(oldest);
        return oldest;
    }

    /// <summary>A new looping stream of the clip, from its start.</summary>
    public Music Loop(AudioClip clip)
    {
        var wav = wavs.For(clip);
        Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.Data, wav.Length);
        music.Looping = true;
        streams.Add(music);
        return music;
    }

    public void Release(Music music)
    {
        StopMusicStream(music);
        UnloadMusicStream(music);
        for (var i = streams.Count - 1; i >= 0; i--)
            if (streams[i].CtxData == music.CtxData) streams.RemoveAt(i);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = Pcm16.From(clip.Samples);
        fixed (short* data = pcm)
        {
            // The device keeps its own converted copy; the managed samples may move afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var m in streams)
        {
            StopMusicStream(m);
            UnloadMusicStream(m);
        }
        streams.Clear();
        foreach (var pool in aliases.Values)
        foreach (var a in pool)
        {
            StopSound(a);
            UnloadSoundAlias(a);
        }
        aliases.Clear();
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        wavs.Dispose();
    }
}
