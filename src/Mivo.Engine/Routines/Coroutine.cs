using System.Collections;

namespace Mivo.Engine;

/// <summary>
/// Handle of one running routine. Each start makes a new handle, so a handle of a finished
/// routine can never stop another one.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour? Owner { get; }
    internal IEnumerator Routine { get; }
    internal Coroutine? Child;
    internal WaitKind Wait;
    internal double Until;
    internal Coroutine? WaitingFor;
    internal CustomYieldInstruction? Custom;
    internal int LastStepFrame = -1;

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Routine,
        Custom,
    }
}

public abstract class YieldInstruction;

/// <summary>Resumes once this many seconds of scaled time have passed (0 or less: next frame).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the frame, after everything has been updated.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>A wait that asks every frame whether it is over.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}
