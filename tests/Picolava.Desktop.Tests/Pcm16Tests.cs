/*
 * Pins how float samples become 16-bit ones and how a clip is packed as a WAV file. From clamps to
 * -1..1, scales by 32767 and rounds halves to even; Wav puts the same samples after a 44-byte
 * header. The tests read that header back at fixed offsets, so moving a field or adding a chunk
 * breaks them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Picolava.Desktop.Tests;

public class Pcm16Tests
{
    /// <summary>
    /// Both signs scale by 32767, so full negative gives -32767, not -32768. Half scale is 16383.5,
    /// which rounds to the even 16384.
    /// </summary>
    [Fact]
    public void Samples_are_clamped_and_scaled_to_16_bits() =>
        Assert.Equal([0, 32767, -32767, 32767, -32767, 16384], Pcm16.From([0f, 1f, -1f, 3f, -3f, 0.5f]));

    [Fact]
    public void Long_clips_convert_as_one_sample_at_a_time_would()
    {
        // Long enough for the sixteen-at-a-time path and a tail, with halves that round to even both ways.
        var samples = Enumerable.Range(0, 1000).Select(i => (float)Math.Sin(i * 0.37) * 1.3f).ToArray();
        // Scaled, these aim at 0.5, 1.5 and -2.5, which round to 0, 2 and -2.
        samples[5] = 0.5f / short.MaxValue;
        samples[6] = 1.5f / short.MaxValue;
        samples[7] = -2.5f / short.MaxValue;
        var expected = samples.Select(s => (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue)).ToArray();
        Assert.Equal(expected, Pcm16.From(samples));
        var wav = Pcm16.Wav(samples, 22050);
        Assert.Equal(expected, Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))));
    }

    [Fact]
    public void A_looping_clip_becomes_a_mono_16_bit_wav_at_its_own_rate()
    {
        var wav = Pcm16.Wav([0f, 0.5f, -1f], 22050);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes, one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // The third sample starts at 44 + 2 * 2.
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(50, wav.Length);
    }
}
