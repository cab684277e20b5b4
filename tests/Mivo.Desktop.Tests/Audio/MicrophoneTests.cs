/*
 * Checks two microphone sources: the real one, whose outcome depends on the machine, and the
 * simulated one, driven by a clock that the test moves by hand.
 */
using Mivo.Desktop.Audio;
using Mivo.Engine;

namespace Mivo.Desktop.Tests.Audio;

public class MicrophoneTests
{
    [Fact]
    public void Opening_the_microphone_never_fails_and_says_once_what_it_found()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();

        var source = MicrophoneCaptureSource.Open();

        // The first letter is left out so that "Microphone" and "microphone" both match in this
        // case-sensitive comparison.
        Assert.Single(log.Entries, e => e.Message.Contains("icrophone", StringComparison.Ordinal));
        if (source is NoCaptureSource)
        {
            Assert.Equal(CaptureState.Unavailable, source.State);
            Assert.False(source.Start());
            return;
        }
        // A machine with a microphone: it starts, gives what it has without failing, and stops.
        Assert.Equal(CaptureState.Ready, source.State);
        if (source.Start())
        {
            source.Read(new float[4096]);
            source.Stop();
        }
        Assert.NotEqual(CaptureState.Capturing, source.State);
    }

    [Fact]
    public void The_simulated_microphone_hears_a_voice_as_its_clock_advances()
    {
        double clock = 10.0;
        var mic = new SimulatedMicrophone(() => clock);
        // Before Start nothing can be read, even though the clock already stands at 10 seconds.
        Assert.Equal(0, mic.Read(new float[100]));
        Assert.True(mic.Start());
        var buffer = new float[16000];
        int got = 0;
        for (int frame = 0; frame < 6; frame++)
        {
            clock += 0.02;
            got += mic.Read(buffer.AsSpan(got));
        }
        mic.Stop();

        // Six steps of 0.02 s make 0.12 s, or 1920 samples at 16000 a second; one less is allowed
        // because the summed clock may round down.
        Assert.InRange(got, 1919, 1920);
        Assert.Contains(buffer.Take(got), v => MathF.Abs(v) > 0.05f);
        Assert.All(buffer.Take(got), v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(CaptureState.Ready, mic.State);
    }
}
