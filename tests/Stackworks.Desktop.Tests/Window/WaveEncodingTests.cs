/*
 * Encodes small clips into a buffer that EncodedSize has measured beforehand, then reads the WAV
 * header and samples back at their fixed little-endian offsets.
 */
using System.Buffers.Binary;
using System.Text;
using Stackworks.Desktop.Window;
using Stackworks.Engine.Audio;

namespace Stackworks.Desktop.Tests.Window;

public class WaveEncodingTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_at_the_clip_rate()
    {
        var clip = new SoundClip("Test", new[] { 0f, 0.5f, -0.5f, 1f, -1f });
        var bytes = new byte[WaveEncoding.EncodedSize(clip)];

        WaveEncoding.Encode(clip, bytes);

        // A header of 44 bytes, then five samples of two bytes.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own tag and size field: 54 - 8 = 46.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // Format 1 is plain PCM; the next field is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(SoundClip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        // Samples are scaled by 32767, so 0.5 gives 16383.5, which rounds to 16384, and -1 gives
        // -32767 rather than -32768.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, samples);
    }

    [Fact]
    public void An_empty_clip_is_a_header_alone()
    {
        var clip = new SoundClip("Empty", ReadOnlySpan<float>.Empty);
        var bytes = new byte[WaveEncoding.EncodedSize(clip)];

        WaveEncoding.Encode(clip, bytes);

        Assert.Equal(44, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }
}
