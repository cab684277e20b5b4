/*
 * Builds the whole file in one array: a fixed 44-byte header, then the samples as little-endian
 * shorts. The clip overload passes its fields to the span overload, which checks its arguments
 * before allocating. AudioClip.FromWav can read the result back.
 */
using System.Buffers.Binary;

namespace Mivo.Engine;

/// <summary>Turns samples into a 16-bit PCM WAV file, the form every player and editor reads.</summary>
public static class WavWriter
{
    /// <summary>
    /// 12 bytes of RIFF and WAVE, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderSize = 44;

    public static byte[] Encode16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Encode16(clip.Samples, clip.Channels, clip.Frequency);
    }

    /// <summary>Interleaved samples from -1 to 1 (louder ones are clipped) as a whole WAV file.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAV file here has 1 to 8 channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        // Three samples in stereo would leave half a frame, so they are refused.
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        long dataBytes = (long)samples.Length * 2;
        // Keeps the array length and the size fields below within an int.
        if (dataBytes > int.MaxValue - HeaderSize) throw new ArgumentOutOfRangeException(nameof(samples), "Too many samples for one WAV file.");
        var file = new byte[HeaderSize + dataBytes];
        var b = file.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 100 data bytes give 136.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], (int)(HeaderSize - 8 + dataBytes));
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        // Format code 1 is integer PCM.
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        // Two bytes a sample keep this even, so no padding byte has to follow.
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], (int)dataBytes);
        var data = b[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // NaN from a broken driver becomes silence rather than a click.
            v = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            // The clamp above keeps the product within -32767 to 32767, so the cast cannot wrap.
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return file;
    }
}
