using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Picolava.Desktop;

/// <summary>The game's float samples as 16-bit signed integers, the format the sound device is fed.</summary>
internal static class Pcm16
{
    /// <summary>Size of a WAV file's header in front of its samples.</summary>
    public const int WavHeaderBytes = 44;

    public static short[] From(float[] samples)
    {
        var pcm = new short[samples.Length];
        Convert(samples, pcm);
        return pcm;
    }

    /// <summary>A whole mono WAV file in memory: how a looping stream is handed to raylib.</summary>
    public static byte[] Wav(float[] samples, int sampleRate)
    {
        var wav = new byte[WavBytes(samples)];
        WriteWav(samples, sampleRate, wav);
        return wav;
    }

    public static int WavBytes(float[] samples) => WavHeaderBytes + samples.Length * 2;

    /// <summary>Writes the WAV file into <paramref name="into"/> (<see cref="WavBytes"/> long), in one pass.</summary>
    public static void WriteWav(float[] samples, int sampleRate, Span<byte> into)
    {
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2); // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = into.Slice(WavHeaderBytes, dataBytes);
        if (BitConverter.IsLittleEndian)
        {
            Convert(samples, MemoryMarshal.Cast<byte, short>(data));
            return;
        }
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], Sample(samples[i]));
    }

    // A music layer is some 380 000 samples and the first frame waits for it: sixteen at a time where the
    // processor can, with the same clamping and rounding (half to even) as one at a time.
    private static void Convert(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var low = Vector256.Create(-1f);
            var high = Vector256.Create(1f);
            var scale = Vector256.Create((float)short.MaxValue);
            for (; i + 16 <= samples.Length; i += 16)
            {
                var a = Vector256.Min(Vector256.Max(Vector256.Create(samples[i..]), low), high) * scale;
                var b = Vector256.Min(Vector256.Max(Vector256.Create(samples[(i + 8)..]), low), high) * scale;
                Vector256.Narrow(Vector256.ConvertToInt32(Vector256.Round(a)), Vector256.ConvertToInt32(Vector256.Round(b)))
                    .CopyTo(pcm[i..]);
            }
        }
        for (; i < samples.Length; i++) pcm[i] = Sample(samples[i]);
    }

    private static short Sample(float s) => (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
}
