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
