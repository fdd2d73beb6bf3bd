using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// One WAV image in native memory per looping clip, made once and kept until exit: raylib reads a looping
/// stream from its image while it plays. The images of a scene's loops can be made ahead, on a worker, so the
/// first frame does not wait for them.
/// </summary>
internal sealed unsafe class WavImages : IDisposable
{
    private readonly ConcurrentDictionary<AudioClip, Lazy<(nint Data, int Length)>> made = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes the images of every looping source's clip that has none yet.</summary>
    public void MakeAhead(IEnumerable<AudioSource> sources)
    {
        foreach (var source in sources)
            if (source is { Loop: true, Clip: { } clip }) For(clip);
    }

    public (nint Data, int Length) For(AudioClip clip) =>
        made.GetOrAdd(clip, c => new Lazy<(nint, int)>(() => Make(c))).Value;

    private static (nint Data, int Length) Make(AudioClip clip)
    {
        var length = Pcm16.WavBytes(clip.Samples);
        var data = (nint)NativeMemory.Alloc((nuint)length);
        Pcm16.WriteWav(clip.Samples, clip.SampleRate, new Span<byte>((void*)data, length));
        return (data, length);
    }

    public void Dispose()
    {
        foreach (var image in made.Values)
            if (image.IsValueCreated) NativeMemory.Free((void*)image.Value.Data);
        made.Clear();
    }
}
