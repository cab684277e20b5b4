namespace Mivo.Engine;

/// <summary>Where a capture source stands.</summary>
public enum CaptureState
{
    /// <summary>There is no microphone, or it failed when it was opened or started.</summary>
    Unavailable = 0,

    /// <summary>A microphone is there and not capturing.</summary>
    Ready = 1,

    /// <summary>Samples are arriving.</summary>
    Capturing = 2,

    /// <summary>The microphone went away (unplugged, a driver fault) after it had worked.</summary>
    Lost = 3,
}
