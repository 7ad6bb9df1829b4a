/*
 * Lays out a fixed 44-byte header, then the samples as little-endian 16-bit integers; Encode needs
 * a span of at least EncodedSize bytes, because its slices and writes throw on a shorter one.
 */
using System.Buffers.Binary;
using Stackworks.Engine.Audio;

namespace Stackworks.Desktop.Window;

/// <summary>A clip as the bytes of a 16-bit mono WAV file, for Raylib's music streams, which read files.</summary>
internal static class WaveEncoding
{
    private const int HeaderSize = 44;

    public static int EncodedSize(SoundClip clip) => HeaderSize + clip.SampleCount * 2;

    public static void Encode(SoundClip clip, Span<byte> output)
    {
        var dataSize = clip.SampleCount * 2;
        "RIFF"u8.CopyTo(output);
        // The RIFF size leaves out its own tag and field, 8 bytes: 100 samples give 36 + 200 =
        // 236.
        BinaryPrimitives.WriteInt32LittleEndian(output[4..], HeaderSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(output[8..]);
        // Length of the format fields that follow, bytes 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(output[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(output[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(output[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(output[24..], SoundClip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(output[28..], SoundClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(output[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(output[34..], 16);
        "data"u8.CopyTo(output[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(output[40..], dataSize);
        var samples = clip.Samples;
        // Scaling maps 1 to 32767 and -1 to -32767, keeping silence at exactly 0.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(output[(HeaderSize + i * 2)..], (short)MathF.Round(samples[i] * short.MaxValue));
    }
}
