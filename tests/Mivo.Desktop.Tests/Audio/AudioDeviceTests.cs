/*
 * Tries to open the sound device of whatever machine runs the test: either it opens and no warning
 * is logged, or one warning is logged and the silent backend stays.
 */
using Mivo.Desktop.Audio;
using Mivo.Engine;

namespace Mivo.Desktop.Tests.Audio;

public class AudioDeviceTests
{
    [Fact]
    public void A_machine_without_a_sound_device_gets_one_warning_and_keeps_the_silent_backend()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        bool opened = AudioDevice.TryOpen();
        if (opened)
        {
            Assert.Empty(log.Warnings);
            return;
        }
        Assert.Single(log.Warnings);
        Assert.Contains("without sound", log.Warnings.Single());
        Assert.IsType<SilentAudioBackend>(Mivo.Engine.Audio.Backend);
    }
}
