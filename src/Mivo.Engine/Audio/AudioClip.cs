/*
 * Holds decoded sound in memory and converts it between WAV bytes, floats and 16-bit PCM. Create,
 * CreateSilent and FromWav end in the private constructor, which checks the channel count and
 * rate; FromWavFile opens a file and hands it to FromWav. FromWav first walks the chunks to find
 * the format and the sample bytes, then decodes them to floats. ToPcm16 goes the other way,
 * without a header.
 */
using System.Buffers.Binary;

namespace Mivo.Engine;

/// <summary>
/// A sound: interleaved samples from -1 to 1, the number of channels and the sample rate.
/// Loads PCM WAV files (8, 16, 24 or 32-bit integer, or 32-bit float).
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>
    /// Both checks protect later divisions: SampleCount divides by Channels and Length by
    /// Frequency. The array is kept, not copied.
    /// </summary>
    private AudioClip(string name, float[] samples, int channels, int frequency, string? path)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Path = path;
    }

    /// <summary>Interleaved samples (frame after frame, one value per channel).</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The file the clip came from, or null.</summary>
    public string? Path { get; }

    /// <summary>Number of sample frames.</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>
    /// Seconds: 22050 frames at 44100 per second give 0.5. SilentAudioBackend decides from this
    /// when a voice has ended.
    /// </summary>
    public float Length => SampleCount / (float)Frequency;

    /// <summary>
    /// The clip shares the caller's array, so later writes to it change the sound. A length that is
    /// no multiple of the channels is accepted here, but WavWriter.Encode16 throws on such a clip.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples, channels, frequency, null);
    }

    /// <summary>A clip of silence of the given length (placeholders and tests).</summary>
    public static AudioClip CreateSilent(string name, float seconds, int frequency = 44100, int channels = 1)
    {
        // A negative length gives an empty clip. The count is a long so that the product with the
        // channels is compared with the limit before it could wrap an int.
        long frames = (long)MathF.Round(Math.Max(0f, seconds) * frequency);
        if (frames * channels > int.MaxValue / 2) throw new ArgumentOutOfRangeException(nameof(seconds), "The clip is too long.");
        return new AudioClip(name, new float[frames * channels], channels, frequency, null);
    }

    public static AudioClip FromWavFile(string path, string? name = null)
    {
        using var f = File.OpenRead(path);
        return FromWav(f, name ?? System.IO.Path.GetFileNameWithoutExtension(path), path);
    }

    public static AudioClip FromWav(Stream stream, string name, string? path = null)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        // GetBuffer avoids a second copy but may be longer than what was written, hence the cut to
        // Length.
        var data = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFormat = false, haveData = false;
        // Chunks start after the 12 bytes of RIFF, size and WAVE. Format and data may come in
        // either order, since decoding waits until the walk is over; a repeated chunk replaces the
        // earlier one.
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk that claims more than the file holds is cut at the end of the file (truncated recordings).
            int available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException($"'{name}' has a broken format chunk.");
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped because a rate above int.MaxValue would turn negative in the cast.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 0xFFFE marks the extensible format, whose real code is the first two bytes of
                // the sub-format at offset 24; reading it takes a chunk of at least 26 bytes.
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = data.Slice(body, available);
                haveData = true;
            }
            // RIFF pads chunks of odd size to an even offset: a 5-byte body moves on by 6.
            pos = body + available + (available & 1);
        }
        if (!haveFormat || !haveData) throw new InvalidDataException($"'{name}' lacks a format or data chunk.");
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"'{name}' has no channels or no sample rate.");
        bool isFloat = format == 3;
        if (!(format == 1 || (isFloat && bits == 32)) || bits is not (8 or 16 or 24 or 32))
            throw new NotSupportedException($"'{name}' is not PCM or float WAV audio (format {format}, {bits} bits).");
        int bytes = bits / 8;
        // Division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a frame,
        // give 2 frames and 4 samples.
        int frames = pcm.Length / (bytes * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // 8-bit WAV is unsigned with silence at 128; the wider integers are signed. In the
            // 24-bit case the sbyte cast of the top byte carries the sign, so 00 00 80 becomes
            // -8388608 and then -1.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, samples, channels, rate, path);
    }

    /// <summary>The samples as 16-bit little-endian PCM, the form sound devices take.</summary>
    public byte[] ToPcm16()
    {
        var result = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            // Without the clamp a louder sample would overflow the short. Scaling by 32767 maps -1
            // and 1 to -32767 and 32767.
            float v = Math.Clamp(Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(result.AsSpan(i * 2), (short)MathF.Round(v * 32767f));
        }
        return result;
    }
}
