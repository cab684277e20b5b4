/*
 * Holds a routine until the predicate, run afresh at each KeepWaiting read, returns true.
 */
namespace Mivo.Engine;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}
