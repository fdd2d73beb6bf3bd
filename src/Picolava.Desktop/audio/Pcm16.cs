using System.Buffers.Binary;

namespace Picolava.Desktop;

/// <summary>The game's float samples as 16-bit signed integers, the format the sound device is fed.</summary>
internal static class Pcm16
{
    /// <summary>Size of a WAV file's header in front of its samples.</summary>
    public const int WavHeaderBytes = 44;

    public static short[] From(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = Sample(samples[i]);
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
        var data = into[WavHeaderBytes..];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], Sample(samples[i]));
    }

    private static short Sample(float s) => (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
}
