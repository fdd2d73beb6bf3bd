using System.Buffers.Binary;
using System.Text;

namespace Picolava.Desktop.Tests;

public class Pcm16Tests
{
    [Fact]
    public void Samples_are_clamped_and_scaled_to_16_bits() =>
        Assert.Equal([0, 32767, -32767, 32767, -32767, 16384], Pcm16.From([0f, 1f, -1f, 3f, -3f, 0.5f]));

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
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(50, wav.Length);
    }
}
