/*
 * Covers the sound path from WAV bytes to playing voices. Wav and RawWav assemble files in memory,
 * which AudioClip parses into float samples. Playback tests use the SilentAudioBackend of a
 * HeadlessHost, where voices last as long as their clip in stepped time and report their volume.
 * Master volume and mute are reached through the static Audio class, so a host must be alive
 * before they are used.
 */
using System.Buffers.Binary;

namespace Mivo.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Builds a canonical 16-bit PCM file: a 44-byte header, then interleaved little-endian
    /// samples. The RIFF size is 36 + dataBytes, since it leaves out the first 8 bytes of the file.
    /// </summary>
    private static byte[] Wav(short[] samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
        return b;
    }

    [Fact]
    public void Wav_file_loads_samples_channels_rate_and_length()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "pop.wav");
        Directory.CreateDirectory(host.DataDirectory);
        // Eight values over 2 channels are 4 frames, and 4 frames at 4 Hz last exactly one second.
        // The name "pop" comes from the file name without its extension.
        File.WriteAllBytes(path, Wav(new short[] { 0, 16384, -32768, 32767, 0, 0, 0, 0 }, 2, 4));
        var clip = AudioClip.FromWavFile(path);
        Assert.Equal("pop", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.Frequency);
        Assert.Equal(4, clip.SampleCount);
        Assert.Equal(1f, clip.Length);
        // Samples are divided by 32768, so 16384 becomes 0.5 and -32768 becomes exactly -1, while
        // 32767 stays just under 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.Samples.Take(4));
    }

    /// <summary>
    /// The first row is too short for any header; the second has a valid RIFF/WAVE start but no
    /// format or data chunk after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Broken_wav_is_refused(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(new MemoryStream(data), "bad"));

    [Fact]
    public void Silent_backend_reports_playing_for_the_clips_length()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        host.Load(() => source = new SceneObject("Speaker").AddComponent<AudioSource>());
        source.Clip = AudioClip.CreateSilent("pop", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        // Two steps of 0.2 s reach 0.4 s of a 0.5 s clip, so it still plays; the next 0.1 s
        // reaches the end.
        host.StepFrames(2, 0.2f);
        Assert.True(source.IsPlaying);
        host.Step(0.1f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Two seconds are four times the clip's length, so only looping can keep it playing; Stop
        // must then end it.
        host.StepFrames(10, 0.2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.PlayOneShot(AudioClip.CreateSilent("ding", 1f));
        Assert.False(source.IsPlaying);
        // Played logs each start in order. The looping run counts once however often it wraps, and
        // the one-shot is logged although IsPlaying ignores it.
        Assert.Equal(new[] { "pop", "pop", "ding" }, ((SilentAudioBackend)Engine.Audio.Backend).Played);
    }

    [Fact]
    public void Deactivating_the_source_stops_its_sound()
    {
        using var host = new HeadlessHost();
        AudioSource source = null!;
        host.Load(() =>
        {
            source = new SceneObject("Speaker").AddComponent<AudioSource>();
            source.Clip = AudioClip.CreateSilent("music", 10f);
            source.PlayOnAwake = true;
        });
        // PlayOnAwake has started the clip by the time Load returns, without a call to Play. The
        // 10 s length rules out a natural end before the check.
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Builds a mono 8000 Hz file with a chosen format code and bit depth. The byte rate at offset
    /// 28 and the block alignment at 32 stay zero, so the reader has to work out frame sizes from
    /// channels and bits.
    /// </summary>
    private static byte[] RawWav(int format, int bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        // A data size larger than the file, as a cut-off recording has, reads what is there.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length + 1000);
        data.CopyTo(b, 44);
        return b;
    }

    [Fact]
    public void Eight_bit_float_and_24_bit_samples_convert_and_truncated_data_is_read()
    {
        // Eight-bit WAV samples are unsigned around 128: 128 is silence, 255 gives 127/128 and 0
        // gives -1.
        var eight = AudioClip.FromWav(new MemoryStream(RawWav(1, 8, new byte[] { 128, 255, 0 })), "e");
        Assert.Equal(new[] { 0f, 127f / 128f, -1f }, eight.Samples);
        var floats = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(floats, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(4), -0.5f);
        // Format code 3 is IEEE float, whose samples pass through unscaled.
        Assert.Equal(new[] { 0.25f, -0.5f }, AudioClip.FromWav(new MemoryStream(RawWav(3, 32, floats)), "f").Samples);
        // The little-endian triples read as 0x400000, which is 0.5, and 0x800000, which is -1 once
        // the sign is extended.
        var deep = AudioClip.FromWav(new MemoryStream(RawWav(1, 24, new byte[] { 0, 0, 0x40, 0, 0, 0x80 })), "d");
        Assert.Equal(new[] { 0.5f, -1f }, deep.Samples);
        // A well-formed file in an unsupported encoding raises NotSupportedException, unlike
        // broken data, which raises InvalidDataException.
        Assert.Throws<NotSupportedException>(() => AudioClip.FromWav(new MemoryStream(RawWav(2, 4, new byte[4])), "adpcm"));
    }

    [Fact]
    public void Master_volume_starts_full_in_every_fresh_runtime()
    {
        // The first host is disposed right after the volume is set to 0, so the second shows
        // whether that value leaks. The class is qualified because plain Audio would mean this
        // test's own namespace.
        using (new HeadlessHost()) Mivo.Engine.Audio.MasterVolume = 0f;
        using var host = new HeadlessHost();
        Assert.Equal(1f, Mivo.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void Muting_silences_the_music_and_the_effects_that_play_and_those_that_start_later()
    {
        using var host = new HeadlessHost();
        AudioSource music = null!, effects = null!;
        host.Load(() =>
        {
            music = new SceneObject("Music").AddComponent<AudioSource>();
            music.Clip = AudioClip.CreateSilent("bed", 30f);
            music.Loop = true;
            music.Volume = 0.5f;
            effects = new SceneObject("Effects").AddComponent<AudioSource>();
        });
        var backend = (SilentAudioBackend)Engine.Audio.Backend;
        music.Play();
        effects.PlayOneShot(AudioClip.CreateSilent("pop", 5f), 0.8f);
        // Voices are fetched while they play, so the backend can be asked about these same two
        // before, during and after muting.
        var bed = music.MainVoice;
        var pop = effects.OneShotVoice(0);

        Engine.Audio.Muted = true;
        Assert.Equal(0f, backend.VolumeOf(bed));
        Assert.Equal(0f, backend.VolumeOf(pop));
        // A sound started during mute must begin at zero too, so mute has to be applied at the
        // start of a voice, not just to those already running.
        effects.PlayOneShot(AudioClip.CreateSilent("munch", 5f));
        Assert.Equal(0f, backend.VolumeOf(effects.OneShotVoice(1)));
        Assert.True(music.IsPlaying);

        Engine.Audio.Muted = false;
        // Unmuting restores each voice's own volume; with the master at 0.5 the music then becomes
        // 0.5 * 0.5 = 0.25.
        Assert.Equal(0.5f, backend.VolumeOf(bed));
        Assert.Equal(0.8f, backend.VolumeOf(pop));
        Engine.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.25f, backend.VolumeOf(bed));
    }

    [Fact]
    public void A_source_switched_off_while_muted_is_not_touched_by_a_later_unmute()
    {
        using var host = new HeadlessHost();
        AudioSource music = null!;
        host.Load(() =>
        {
            music = new SceneObject("Music").AddComponent<AudioSource>();
            music.Clip = AudioClip.CreateSilent("bed", 30f);
        });
        music.Play();
        Engine.Audio.Muted = true;
        // Deactivating stops the voice while mute is on, so the later unmute has no voice of this
        // source to restore and must not restart it.
        music.SceneObject.SetActive(false);
        Engine.Audio.Muted = false;
        Assert.False(music.IsPlaying);
        music.SceneObject.SetActive(true);
        music.Play();
        // The voice started afterwards gets full volume, so nothing from the muted period sticks
        // to the source.
        Assert.Equal(1f, ((SilentAudioBackend)Engine.Audio.Backend).VolumeOf(music.MainVoice));
    }
}
