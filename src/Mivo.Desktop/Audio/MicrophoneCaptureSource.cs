using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using Mivo.Engine;

namespace Mivo.Desktop.Audio;

/// <summary>
/// The default microphone through MonoGame's OpenAL capture. A machine without one, or with one
/// that fails to open or start, gets no record button and one line in the log. OpenAL does not
/// say when a microphone is unplugged: a device that throws, or that delivers nothing for
/// <see cref="SilenceLimit"/> while capturing, counts as lost, so the recording ends with what
/// it caught instead of hanging on.
/// </summary>
public sealed class MicrophoneCaptureSource : ICaptureSource
{
    /// <summary>A capturing device sends samples every few milliseconds; this long with none means it is gone.</summary>
    public static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(1);

    private readonly Microphone _microphone;
    private readonly byte[] _bytes;
    private long _lastSamplesAt;
    private bool _warned;

    private MicrophoneCaptureSource(Microphone microphone)
    {
        _microphone = microphone;
        SampleRate = microphone.SampleRate;
        // Room for a whole second: a frame that stalls still reads everything that arrived.
        _bytes = new byte[Math.Max(2, microphone.GetSampleSizeInBytes(TimeSpan.FromSeconds(1)))];
        State = CaptureState.Ready;
    }

    public CaptureState State { get; private set; }

    public int SampleRate { get; }

    /// <summary>The default microphone, or the stand-in without one (logged once, here).</summary>
    public static ICaptureSource Open()
    {
        try
        {
            var microphone = Microphone.Default;
            if (microphone is null)
            {
                Log.Info("No microphone was found; recording a try is not offered.");
                return NoCaptureSource.Instance;
            }
            var source = new MicrophoneCaptureSource(microphone);
            Log.Info($"Microphone: {microphone.Name} at {source.SampleRate} Hz.");
            return source;
        }
        // A missing OpenAL, a machine without sound hardware and a broken driver each fail in
        // their own way (a type initialiser, a load failure, MonoGame's own exceptions).
        catch (Exception e)
        {
            Log.Warning($"The microphone could not be opened ({e.GetType().Name}: {e.Message}); recording a try is not offered.");
            return NoCaptureSource.Instance;
        }
    }

    public bool Start()
    {
        if (State != CaptureState.Ready) return State == CaptureState.Capturing;
        try
        {
            _microphone.Start();
            // Whatever waited from an earlier recording belongs to nobody (one read: a loop could chase the device for ever).
            _microphone.GetData(_bytes);
            _lastSamplesAt = Stopwatch.GetTimestamp();
            State = CaptureState.Capturing;
            return true;
        }
        catch (Exception e)
        {
            Fail(CaptureState.Unavailable, $"The microphone could not start ({e.GetType().Name}: {e.Message}).");
            return false;
        }
    }

    public void Stop()
    {
        if (State != CaptureState.Capturing) return;
        try { _microphone.Stop(); }
        catch (Exception e) { Fail(CaptureState.Lost, $"The microphone did not stop cleanly ({e.GetType().Name}: {e.Message})."); return; }
        State = CaptureState.Ready;
    }

    public int Read(Span<float> destination)
    {
        if (State != CaptureState.Capturing || destination.IsEmpty) return 0;
        int bytes;
        try
        {
            int want = Math.Min(_bytes.Length, destination.Length * 2) & ~1;
            bytes = want < 2 ? 0 : _microphone.GetData(_bytes, 0, want);
        }
        catch (Exception e)
        {
            Fail(CaptureState.Lost, $"The microphone stopped working during a recording ({e.GetType().Name}: {e.Message}).");
            return 0;
        }
        int samples = bytes / 2;
        for (int i = 0; i < samples; i++) destination[i] = (short)(_bytes[2 * i] | (_bytes[2 * i + 1] << 8)) / 32768f;
        long now = Stopwatch.GetTimestamp();
        if (samples > 0) _lastSamplesAt = now;
        else if (Stopwatch.GetElapsedTime(_lastSamplesAt, now) > SilenceLimit)
            Fail(CaptureState.Lost, $"The microphone sent nothing for {SilenceLimit.TotalSeconds:0} s during a recording; it counts as unplugged.");
        return samples;
    }

    private void Fail(CaptureState state, string message)
    {
        State = state;
        try { _microphone.Stop(); }
        catch (Exception) { /* already failing: the state above is what counts */ }
        if (_warned) return;
        _warned = true;
        Log.Warning(message + " Recording a try is no longer offered.");
    }
}
