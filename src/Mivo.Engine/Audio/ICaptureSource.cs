namespace Mivo.Engine;

/// <summary>
/// A microphone, or what stands in for one. It captures mono samples from -1 to 1 while started;
/// the frame loop pulls what arrived since the last pull, so nothing runs on another thread and a
/// test can say exactly which samples arrive in which frame. A source never throws from
/// <see cref="Read"/> or <see cref="Stop"/>: a device that fails says so through <see cref="State"/>.
/// </summary>
public interface ICaptureSource
{
    CaptureState State { get; }

    /// <summary>Sample frames per second of what <see cref="Read"/> gives.</summary>
    int SampleRate { get; }

    /// <summary>Starts capturing; false (and <see cref="State"/> tells why) when it cannot.</summary>
    bool Start();

    /// <summary>Stops capturing; samples not read yet are dropped.</summary>
    void Stop();

    /// <summary>Moves up to <paramref name="destination"/>'s length of the samples captured so far into it; returns how many.</summary>
    int Read(Span<float> destination);
}
