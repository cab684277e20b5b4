namespace Mivo.Engine;

/// <summary>Resumes once this many seconds of scaled time have passed (0 or less: next frame).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
