namespace Mivo.Game;

/// <summary>What the record button is doing.</summary>
public enum RecordingState
{
    /// <summary>Hidden: recording is not allowed for this child, or there is no working microphone.</summary>
    Unavailable = 0,
    Idle = 1,
    Recording = 2,
    Playing = 3,
}
