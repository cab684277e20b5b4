/*
 * Encodes float samples with WavWriter and checks the bytes at their fixed header offsets, then
 * reads the file back through AudioClip to show that writer and reader agree. Separate cases cover
 * out-of-range samples and invalid shapes.
 */
using System.Buffers.Binary;

namespace Mivo.Engine.Tests.Audio;

public class WavWriterTests
{
    /// <summary>
    /// The last row has zero frames and must still give a valid file that is just the header.
    /// </summary>
    [Theory]
    [InlineData(1, 16000, 800)]
    [InlineData(1, 44100, 3)]
    [InlineData(2, 48000, 10)]
    [InlineData(1, 8000, 0)]
    public void A_written_file_has_a_complete_16_bit_pcm_header_and_reads_back_as_the_same_sound(int channels, int rate, int frames)
    {
        var samples = new float[frames * channels];
        // The 0.9 factor keeps the sine within full scale, so clipping cannot disturb the round
        // trip.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.9f;

        var file = WavWriter.Encode16(AudioClip.Create("try", samples, channels, rate));

        var b = file.AsSpan();
        Assert.Equal(WavWriter.HeaderSize + samples.Length * 2, file.Length);
        Assert.True(b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 8).SequenceEqual("WAVEfmt "u8) && b.Slice(36, 4).SequenceEqual("data"u8));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal((1, channels, rate, rate * channels * 2, channels * 2, 16), (
            (int)BinaryPrimitives.ReadInt16LittleEndian(b[20..]), (int)BinaryPrimitives.ReadInt16LittleEndian(b[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(b[24..]), BinaryPrimitives.ReadInt32LittleEndian(b[28..]),
            (int)BinaryPrimitives.ReadInt16LittleEndian(b[32..]), (int)BinaryPrimitives.ReadInt16LittleEndian(b[34..])));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));

        var back = AudioClip.FromWav(new MemoryStream(file), "back");
        Assert.Equal((channels, rate, frames), (back.Channels, back.Frequency, back.SampleCount));
        // Writing scales by 32767 and reading divides by 32768, and rounding adds a little more;
        // together they stay within two 16-bit steps.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Samples[i], tolerance: 2.0 / 32767);
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clipped_and_a_broken_value_is_silence()
    {
        var file = WavWriter.Encode16([2f, -3f, float.NaN, float.PositiveInfinity, 1f, -1f], 1, 1000);
        var values = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(WavWriter.HeaderSize + i * 2))).ToArray();
        // Clipping is symmetric, so -3 and -1 both give -32767, never -32768. NaN becomes 0, while
        // infinity clips like any large value.
        Assert.Equal(new short[] { 32767, -32767, 0, 32767, 32767, -32767 }, values);
    }

    /// <summary>
    /// The rows are no channels, no sample rate, and 3 samples that cannot be split evenly over 2
    /// channels. ThrowsAny also accepts subclasses of ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1000, 3)]
    public void Impossible_shapes_are_refused(int channels, int rate, int samples) =>
        Assert.ThrowsAny<ArgumentException>(() => WavWriter.Encode16(new float[samples], channels, rate));
}
